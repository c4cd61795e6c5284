using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;

namespace KnifeRunner.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = ContentFolder.NewDataDirectory();
    private readonly List<string> _scratch = [];

    public void Dispose()
    {
        ContentFolder.Delete(_data);
        foreach (var dir in _scratch)
            ContentFolder.Delete(dir);
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Hosting.CommandLine.Run([.. args, "--data-dir", _data], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_headless_run_of_a_shipped_scene_exits_zero()
    {
        var (code, output, error) = Run("--headless", "--scene", "SpineTest", "--frames", "30");
        Assert.True(code == ExitCodes.Success, error);
        Assert.Contains("Stopped after 30 frames", output);
    }

    [Theory]
    [InlineData(ExitCodes.BadUsage, "--headless", "--frames", "-1")]
    [InlineData(ExitCodes.BadUsage, "--headless")]
    [InlineData(ExitCodes.BadUsage, "--bogus")]
    [InlineData(ExitCodes.BadUsage, "--size", "12x7", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--level", "0", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--level", "2", "--scene", "SpineTest", "--headless", "--frames", "1")]
    [InlineData(ExitCodes.BadUsage, "--scene", "SpineTest", "--end-state", "end.txt")]
    [InlineData(ExitCodes.BadUsage, "--headless", "--scene", "SpineTest", "--frames", "1", "--end-state", "/no/such/folder/end.txt")]
    [InlineData(ExitCodes.MissingScene, "--headless", "--scene", "NoSuchScene", "--frames", "1")]
    public void Bad_options_and_missing_scenes_exit_non_zero_with_a_message(int expected, params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(expected, code);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_bad_input_script_exits_with_its_file_and_line()
    {
        var script = Path.Combine(_data, "input.txt");
        File.WriteAllText(script, "1 down 10 10\n2 fly\n");
        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--input-script", script);
        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains("input.txt:2", error);
    }

    [Fact]
    public void A_broken_scene_file_exits_with_its_file_and_json_path()
    {
        var content = ContentFolder.CopyOfShipped();
        _scratch.Add(content);
        File.WriteAllText(Path.Combine(content, "Scenes", "SpineTest.json"),
            """{ "objects": [ { "name": "x", "components": [ { "type": "GameStateMachine", "_startState": "Sprinting" } ] } ] }""");

        var (code, _, error) = Run("--headless", "--scene", "SpineTest", "--frames", "1", "--content", content);

        Assert.Equal(ExitCodes.BrokenContent, code);
        Assert.Contains("Scenes/SpineTest.json", error);
        Assert.Contains("$.objects[0].components[0]._startState", error);
    }
}
