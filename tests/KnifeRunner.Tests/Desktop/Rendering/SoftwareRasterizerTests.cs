/*
 * Checks which graphics renderer names SoftwareRasterizer.Is recognises as software, using sample
 * strings for software rasterizers and for hardware; an empty name must count as hardware, so an
 * unknown renderer does not get the light defaults.
 */
using Platform.Desktop.Rendering;

namespace KnifeRunner.Tests.Desktop.Rendering;

public sealed class SoftwareRasterizerTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver (Software)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_a_software_rasterizer_gets_the_light_defaults(string renderer, bool software)
    {
        Assert.Equal(software, SoftwareRasterizer.Is(renderer));
    }
}
