/*
 * Checks that the game refuses damaged content cleanly, running it once for each entry of a table
 * of damages. Run passes each entry to the attack table, which calls Attack at once and records
 * the null or the reason it returns. Attack copies the shipped content to a scratch folder,
 * damages one file there, runs the game on the copy as a child process and judges its exit code
 * and log. The shipped files are only read, so no damage carries over to the next entry.
 */
using System.Text;

namespace Attack;

/// <summary>
/// A copy of the shipped content with one file damaged one way, then the game started on it headless (Level_1, or
/// the boot scene where the damage is reached from there). Survived: exit 3 (broken content) with a message that
/// names the damaged file, no crash, no hang.
/// </summary>
internal static class ContentAttacks
{
    private const string Section = "content";

    /// <summary>
    /// File is relative to the content root and serves twice: joined to the copy's path it is what
    /// Damage receives, and the game's message is searched for it. FromBoot leaves out the level
    /// argument, so the game takes its own way to the damage.
    /// </summary>
    private sealed record Kind(string Name, string File, Action<string> Damage, bool FromBoot = false);

    /// <summary>
    /// Entries that replace text depend on the exact wording and spacing of the shipped files, so
    /// reformatting those files breaks the entry. The symbolic link entry deletes the file first,
    /// since a link cannot be created over an existing path. The entry that adds a missing scene to
    /// the build list expects the message to name build.json, its File, not the scene.
    /// </summary>
    private static readonly Kind[] _kinds =
    [
        new("truncated", "Scenes/Level_1.json", path => Cut(path, 0.5)),
        new("not UTF-8", "Scenes/Level_1.json", path => Insert(path, 200, [0xFF, 0xFE])),
        new("a NUL byte", "Templates/Player.json", path => Insert(path, 10, [0])),
        new("empty", "Scenes/Level_1.json", path => File.WriteAllBytes(path, [])),
        new("not an object", "Scenes/Level_1.json", path => File.WriteAllText(path, "[1, 2, 3]")),
        new("nested 100,000 deep", "Scenes/Level_1.json", path => File.WriteAllText(path, """{ "objects": """ + new string('[', 100_000))),
        new("huge (60 MB)", "Scenes/Level_1.json", path => File.WriteAllText(path, """{ "objects": [""" + new string(' ', 60_000_000) + "1] }")),
        new("an unknown component class", "Scenes/Level_1.json", path => Replace(path, "\"type\": \"RenderSettings\"", "\"type\": \"NoSuchClass\"")),
        new("an unknown field", "Scenes/Level_1.json", path => Replace(path, "\"fog\": true", "\"fog\": true, \"bogus\": 1")),
        new("a value of the wrong type", "Scenes/Level_1.json", path => Replace(path, "\"fog\": true", "\"fog\": \"yes\"")),
        new("a duplicate id", "Scenes/Level_1.json", path => Replace(path, "{\"name\": \"Environment\"", "{\"id\": \"player\", \"name\": \"Environment\"")),
        new("a dangling reference", "Templates/Level/Interface.json", path => Replace(path, "\"_label\": \"money-amount\"", "\"_label\": \"no-such-object\"")),
        new("a template that is missing", "Templates/Obstacles/Melon.json", File.Delete),
        new("a template path out of the root by ..", "Scenes/Level_1.json", path => Replace(path, "\"template\": \"Templates/Player\"", "\"template\": \"../../../../etc/hostname\"")),
        new("a link out of the root", "Templates/Obstacles/Crate.json", path => { File.Delete(path); File.CreateSymbolicLink(path, "/etc/hostname"); }),
        new("a material that is missing", "Assets/Materials/Ground.json", File.Delete),
        new("a material of the wrong shape", "Assets/Materials/Ground.json", path => File.WriteAllText(path, """{ "type": "Material", "color": "green" }""")),
        new("an animation with its keys out of order", "Assets/Animations/Runner/Run.json", path => Replace(path, "\"times\": [0, 0.125, 0.25, 0.375, 0.5]", "\"times\": [0, 0.25, 0.125, 0.375, 0.5]")),
        new("a sound that is no WAV", "Audio/win.wav", path => File.WriteAllBytes(path, Encoding.ASCII.GetBytes("RIFF not really a wave file"))),
        new("a settings asset truncated", "Resources/CoreSettings.json", path => Cut(path, 0.5)),
        new("a settings asset with an unknown field", "Resources/GameplaySettings.json", path => Replace(path, "{", "{ \"bogus\": 1,", once: true)),
        new("the build list garbled", "build.json", path => File.WriteAllBytes(path, [0x7B, 0xFF, 0x00])),
        new("the build list naming a missing scene", "build.json", path => Replace(path, "\"Level_1\"", "\"Level_1\", \"Level_999\"")),
        new("the build list missing", "build.json", File.Delete),
        new("the boot scene missing", "Scenes/Boot.json", File.Delete, FromBoot: true),
        new("a broken level reached from the boot scene", "Scenes/Level_1.json", path => Cut(path, 0.5), FromBoot: true),
    ];

    public static void Run(AttackTable table)
    {
        foreach (var kind in _kinds)
            table.Try(Section, $"{kind.File}: {kind.Name}", () => Attack(kind));
    }

    private static string? Attack(Kind kind)
    {
        var folder = Scratch.NewFolder();
        var content = Path.Combine(folder, "content");
        Scratch.CopyFolder(GameRun.ShippedContent, content);
        kind.Damage(Path.Combine(content, kind.File));
        string[] scene = kind.FromBoot ? [] : ["--level", "1"];

        // The frame limit ends a run that took the damage without complaint; it then fails on its
        // exit code rather than waiting for the hang guard.
        var run = GameRun.Run(Path.Combine(folder, "data"), content, [.. scene, "--frames", "120"]);

        // A hang, a crash and any exit code other than 3 each give a reason here, so a game that
        // plays on normally over broken content also counts as a failure.
        if (run.Expect(3) is { } failure)
            return failure;
        // The bare file name is enough, so "Level_1.json" passes for "Scenes/Level_1.json"; case
        // must match.
        return run.Log.Contains(kind.File, StringComparison.Ordinal) || run.Log.Contains(Path.GetFileName(kind.File), StringComparison.Ordinal)
            ? null
            : $"the message does not name {kind.File}: {run.FirstLines(1)}";
    }

    /// <summary>
    /// Keeps the leading fraction, from 0 to 1, rounded down: 1001 bytes at 0.5 leave 500. It works
    /// on bytes, so the cut may fall inside a token.
    /// </summary>
    private static void Cut(string path, double keep)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * keep)]);
    }

    /// <summary>
    /// The file must hold at least that many bytes; a shorter one makes the slice throw, and the
    /// table records the attack itself as broken.
    /// </summary>
    private static void Insert(string path, int at, byte[] inserted)
    {
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, [.. bytes[..at], .. inserted, .. bytes[at..]]);
    }

    /// <summary>
    /// Changes each occurrence unless once is set. The entry that replaces "{" needs once, because
    /// the brace recurs throughout JSON and only the first, the outermost object's, should gain the
    /// extra field.
    /// </summary>
    private static void Replace(string path, string from, string to, bool once = false)
    {
        var text = File.ReadAllText(path);
        // Without this check a missing target would leave the file undamaged, and the game's
        // normal exit would be reported as its failure. The exception reaches the table, which
        // names the attack as what broke.
        if (!text.Contains(from, StringComparison.Ordinal))
            throw new InvalidOperationException($"{path} no longer holds {from}: the attack needs a new target");
        var index = text.IndexOf(from, StringComparison.Ordinal);
        File.WriteAllText(path, once ? text[..index] + to + text[(index + from.Length)..] : text.Replace(from, to, StringComparison.Ordinal));
    }
}
