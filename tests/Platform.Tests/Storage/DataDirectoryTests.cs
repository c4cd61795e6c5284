using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ann";
    private const string LocalAppData = "/appdata";

    [Theory]
    [InlineData(true, "/xdg", "/xdg/knife-runner")]
    [InlineData(true, "relative/xdg", "/home/ann/.local/share/knife-runner")]
    [InlineData(true, "", "/home/ann/.local/share/knife-runner")]
    [InlineData(true, null, "/home/ann/.local/share/knife-runner")]
    [InlineData(false, "/xdg", "/appdata/knife-runner")]
    public void Without_an_override_follows_the_platform_convention(bool isLinux, string? xdgDataHome, string expected)
    {
        var resolved = DataDirectory.Resolve(null, isLinux, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, Home, LocalAppData);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_override_wins_and_is_made_absolute(bool isLinux) =>
        Assert.Equal(
            Path.GetFullPath("my-saves"),
            DataDirectory.Resolve("my-saves", isLinux, _ => "/xdg", Home, LocalAppData));
}
