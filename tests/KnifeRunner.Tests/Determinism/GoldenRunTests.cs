using System.Security.Cryptography;
using System.Text;
using KnifeRunner.Hosting;
using KnifeRunner.Tests.Support;
using Xunit.Abstractions;

namespace KnifeRunner.Tests.Determinism;

/// <summary>
/// Level_2 (the first level with a hazard) played by a script (<c>Level2.input</c>) with a seed in a fresh process
/// of the built game, headless, and its end state (<c>--end-state</c>: bodies, money, state, frames, rounded) compared
/// with the hash checked in as <c>Level2.sha256</c>: the same build, content, input and seed end the same way in every
/// process. After a change meant to change that run (a new Level_2, other physics), write the new hash with
/// <c>KNIFE_RUNNER_GOLDEN=update dotnet test --filter GoldenRunTests</c>.
/// </summary>
public sealed class GoldenRunTests(ITestOutputHelper output) : IDisposable
{
    public const string UpdateVariable = "KNIFE_RUNNER_GOLDEN";
    private const int Frames = 720;
    private const int Seed = 7;

    private static readonly string _folder = Repository.PathOf(Path.Combine("tests", "KnifeRunner.Tests", "Determinism"));
    private static readonly string _input = Path.Combine(_folder, "Level2.input");
    private static readonly string _golden = Path.Combine(_folder, "Level2.sha256");

    private readonly string _scratch = ContentFolder.NewDataDirectory();

    public void Dispose() => ContentFolder.Delete(_scratch);

    [Fact]
    public void Level_2_played_by_its_script_in_a_new_process_ends_in_the_checked_in_state()
    {
        var state = PlayInANewProcess();
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(state)));
        output.WriteLine($"end state, hash {hash}:\n{state}");

        if (Environment.GetEnvironmentVariable(UpdateVariable) == "update")
        {
            File.WriteAllText(_golden, hash + "\n");
            output.WriteLine($"Wrote the new hash to {_golden}.");
            return;
        }
        var expected = File.ReadAllText(_golden).Trim();
        Assert.True(expected == hash,
            $"Level_2 ended differently: hash {hash}, checked in {expected}. If the run was meant to change, " +
            $"write the new hash with {UpdateVariable}=update dotnet test --filter GoldenRunTests.\nEnd state:\n{state}");
    }

    private string PlayInANewProcess()
    {
        var endState = Path.Combine(_scratch, "end-state.txt");
        var (code, log) = GameProcess.Run(GameProcess.Dotnet,
            [GameProcess.GameDll, "--headless", "--level", "2", "--frames", $"{Frames}", "--seed", $"{Seed}",
             "--input-script", _input, "--end-state", endState],
            _scratch, output);
        Assert.True(code == ExitCodes.Success, $"exit code {code}\n{log}");
        return File.ReadAllText(endState);
    }
}
