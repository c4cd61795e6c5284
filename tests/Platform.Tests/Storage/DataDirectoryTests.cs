/*
 * Pins down how DataDirectory.Resolve chooses a folder. The platform flag, the environment lookup
 * and both base folders are arguments, so either platform branch runs on any machine without its
 * real settings. An override beats the platform rule, while a blank override or an unusable
 * application name throws instead of falling back.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ann";
    private const string LocalAppData = "/appdata";
    private const string App = "my-game";

    [Theory]
    [InlineData(true, "/xdg", "/xdg/my-game")]
    [InlineData(true, "relative/xdg", "/home/ann/.local/share/my-game")]
    [InlineData(true, "", "/home/ann/.local/share/my-game")]
    [InlineData(true, null, "/home/ann/.local/share/my-game")]
    [InlineData(false, "/xdg", "/appdata/my-game")]
    public void Without_an_override_follows_the_platform_convention(bool isLinux, string? xdgDataHome, string expected)
    {
        // A relative, empty or null XDG_DATA_HOME falls back to .local/share under Home; with
        // isLinux false the variable is ignored.
        var resolved = DataDirectory.Resolve(null, App, isLinux, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, Home, LocalAppData);

        // Both sides get the same separator, so rows written with slashes also match on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_override_wins_and_is_made_absolute(bool isLinux) =>
        Assert.Equal(
            Path.GetFullPath("my-saves"),
            DataDirectory.Resolve("my-saves", App, isLinux, _ => "/xdg", Home, LocalAppData));

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void An_empty_override_is_refused_rather_than_taken_for_the_default(string overridePath) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(overridePath, App, true, _ => "/xdg", Home, LocalAppData));

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("saves/my-game")]
    public void An_application_name_that_is_no_plain_folder_name_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(null, name, true, _ => null, Home, LocalAppData));
}
