using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;

namespace KnifeRunner.Tests.Content;

/// <summary>
/// A broken shipped file stops a headless launch with exit code 3 and the file and JSON path, whether it
/// is read at the start (settings), with the first scene, or by a scene the game moves on to later.
/// </summary>
public sealed class BrokenContentLaunchTests : IDisposable
{
    private readonly string _content = ContentFolder.CopyOfShipped();
    private readonly string _data = ContentFolder.NewDataDirectory();

    public void Dispose()
    {
        ContentFolder.Delete(_content);
        ContentFolder.Delete(_data);
    }

    [Theory]
    // A settings asset that nothing reads before the end screen: checked at the start all the same.
    [InlineData("Resources/UISettings.json", "\"loseWindowOpenDelay\": 1", "\"loseWindowOpenDelay\": 1, \"bogus\": 2", "Resources/UISettings.json", "$.bogus")]
    // The money sign's template, needed at the first slice.
    [InlineData("Resources/GameplaySettings.json", "\"moneyPrefab\": \"Templates/MoneySign\"", "\"moneyPrefab\": null", "Resources/GameplaySettings.json", "$.playerPrefabs.moneyPrefab")]
    // An obstacle without its slice effects, also needed at the first slice.
    [InlineData("Templates/Obstacles/Crate.json", "\"sliceEffects\": \"Assets/Slice/CrateSlice\"", "\"sliceEffects\": null", "Templates/Obstacles/Crate.json", "$.components[0].sliceEffects")]
    // The level the boot scene goes on to.
    [InlineData("Scenes/Level_1.json", "\"Level._sceneNumber\": 1", "\"Level._sceneNumber\": \"one\"", "Scenes/Level_1.json", "$.objects[0].override['Level._sceneNumber']")]
    public void A_broken_file_exits_3_with_its_file_and_json_path(string file, string find, string replace, string expectedFile, string expectedPath)
    {
        var path = Path.Combine(_content, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hosting.CommandLine.Run(["--headless", "--frames", "120", "--content", _content, "--data-dir", _data], output, error);

        Assert.Equal(ExitCodes.BrokenContent, code);
        Assert.Contains($"{expectedFile}: {expectedPath}", error.ToString());
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Fact]
    public void Invalid_utf8_in_a_level_exits_3_with_the_byte_offset()
    {
        var path = Path.Combine(_content, "Scenes", "Level_1.json");
        var bytes = File.ReadAllBytes(path);
        int at = Array.IndexOf(bytes, (byte)'S');
        bytes[at] = 0xFF;
        File.WriteAllBytes(path, bytes);

        var error = new StringWriter();
        int code = Hosting.CommandLine.Run(["--headless", "--frames", "1", "--level", "1", "--content", _content, "--data-dir", _data], new StringWriter(), error);

        Assert.Equal(ExitCodes.BrokenContent, code);
        Assert.Contains($"Scenes/Level_1.json: $: invalid UTF-8 at byte {at}", error.ToString());
    }
}
