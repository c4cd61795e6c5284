using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib-cs does not offer. Raylib's own rlgl functions that its C# binding leaves
/// out come from Raylib's library; the rest are OpenGL 1.1 entry points, which the system's OpenGL library
/// exports by name on every desktop (libGL on Linux, opengl32 on Windows, the OpenGL framework on macOS),
/// so no extension loader is needed. Main thread, with the window's context current.
/// </summary>
internal static unsafe partial class Gl
{
    private const string OpenGl = "opengl";

    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int Lequal = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;
    public const int PolygonOffsetFill = 0x8037;
    public const int Multisample = 0x809D;
    public const int None = 0;
    public const int Float = 0x1406;
    public const int Renderer = 0x1F01;

    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != OpenGl)
            return IntPtr.Zero;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.Load(system, assembly, path);
    }

    [LibraryImport(OpenGl, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(int target, int name, int value);

    [LibraryImport(OpenGl, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(OpenGl, EntryPoint = "glEnable")]
    public static partial void Enable(int capability);

    [LibraryImport(OpenGl, EntryPoint = "glDisable")]
    public static partial void Disable(int capability);

    [LibraryImport(OpenGl, EntryPoint = "glPolygonOffset")]
    public static partial void PolygonOffset(float factor, float units);

    [LibraryImport(OpenGl, EntryPoint = "glGetString")]
    private static partial byte* GetString(int name);

    /// <summary>The name of the OpenGL renderer of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name); "" when it gives none.</summary>
    public static string RendererName() => Marshal.PtrToStringUTF8((nint)GetString(Renderer)) ?? "";

    [LibraryImport(OpenGl, EntryPoint = "glDrawBuffer")]
    public static partial void DrawBuffer(int mode);

    [LibraryImport(OpenGl, EntryPoint = "glReadBuffer")]
    public static partial void ReadBuffer(int mode);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlSetVertexAttributeDivisor")]
    public static partial void SetVertexAttributeDivisor(uint index, int divisor);

    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlDrawVertexArrayElementsInstanced")]
    public static partial void DrawVertexArrayElementsInstanced(int offset, int count, void* buffer, int instances);
}
