using System.Globalization;
using System.Numerics;
using System.Text;

namespace Platform.Hosting;

/// <summary>
/// A scripted input, one step a line: <c>FRAME down X Y</c>, <c>FRAME move X Y</c>, <c>FRAME up</c>,
/// <c>FRAME click X Y</c>, <c>FRAME drag X1 Y1 X2 Y2 FRAMES</c>, <c>FRAME keydown KEY</c>, <c>FRAME keyup KEY</c>,
/// <c>FRAME stick X Y</c> (the gamepad's left stick, held until the next stick step), <c>FRAME blur</c> and
/// <c>FRAME focus</c> (the window loses or gets back the keyboard focus).
/// Frames count from 1 (the first frame that takes input); positions are pixels from the bottom-left corner.
/// Blank lines and lines starting with "#" are skipped. Bots, demos and screenshots after a drag use it.
/// </summary>
public static class InputScript
{
    /// <summary>The most a script file may hold: a long session at a few steps a frame is far less.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>. Only a small text file is read: a folder, a
    /// file of more than <see cref="MaxBytes"/>, or bytes that are not UTF-8 text (a device such as
    /// /dev/zero, a binary file) are refused with a message that names the file and never quotes it.
    /// </summary>
    /// <exception cref="FormatException">Not a script: too big, not text, or a line that is not a step.</exception>
    /// <exception cref="IOException">The file cannot be read (missing, a folder).</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static ScriptedInputSource Load(string path)
    {
        if (Directory.Exists(path))
            throw new IOException($"{path} is a folder, not a script file");
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var bytes = new MemoryStream();
        // Read with a cap instead of trusting the length: a device reports 0 and never ends.
        var chunk = new byte[64 * 1024];
        int got;
        while ((got = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (chunk.AsSpan(0, got).IndexOf((byte)0) is int zero and >= 0)
                throw new FormatException($"{path} is not a text file (a zero byte at byte {bytes.Length + zero})");
            if (bytes.Length + got > MaxBytes)
                throw new FormatException($"{path} is larger than {MaxBytes / (1024 * 1024)} MiB: not an input script");
            bytes.Write(chunk, 0, got);
        }
        return Parse(Text(bytes.ToArray(), path), path);
    }

    // Scripts are plain text: a zero byte, another control character or invalid UTF-8 means another kind of file.
    private static string Text(byte[] bytes, string path)
    {
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException($"{path} is not a text file (invalid UTF-8 at byte {e.Index})");
        }
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c) && c is not '\n' and not '\r' and not '\t')
                throw new FormatException($"{path} is not a text file (control character U+{(int)c:X4})");
        }
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <exception cref="FormatException">A line that is not a step, naming the file and the line.</exception>
    public static ScriptedInputSource Parse(string text, string file)
    {
        var source = new ScriptedInputSource();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try
            {
                AddStep(source, words);
            }
            catch (FormatException e)
            {
                throw new FormatException($"{file}:{n + 1}: {e.Message} in \"{Shorten(line)}\"");
            }
        }
        return source;
    }

    private static string Shorten(string line) => line.Length <= 60 ? line : line[..57] + "...";

    private static void AddStep(ScriptedInputSource source, string[] w)
    {
        if (w.Length < 2)
            throw new FormatException("expected a frame and an action");
        int frame = Int(w[0]);
        if (frame < 1)
            throw new FormatException("frames count from 1");
        switch (w[1])
        {
            case "down":
                Expect(w, 4);
                var down = Point(w[2], w[3]);
                source.At(frame, s => s.PointerDown(down));
                break;
            case "move":
                Expect(w, 4);
                var to = Point(w[2], w[3]);
                source.At(frame, s => s.MoveTo(to));
                break;
            case "up":
                Expect(w, 2);
                source.At(frame, s => s.PointerUp());
                break;
            case "click":
                Expect(w, 4);
                var at = Point(w[2], w[3]);
                source.At(frame, s => s.Click(at));
                break;
            case "drag":
                Expect(w, 7);
                int frames = Int(w[6]);
                if (frames < 1)
                    throw new FormatException("a drag takes at least one frame");
                source.Drag(Point(w[2], w[3]), Point(w[4], w[5]), frame, frames);
                break;
            case "keydown":
                Expect(w, 3);
                var pressed = Key(w[2]);
                source.At(frame, s => s.KeyDown(pressed));
                break;
            case "keyup":
                Expect(w, 3);
                var released = Key(w[2]);
                source.At(frame, s => s.KeyUp(released));
                break;
            case "stick":
                Expect(w, 4);
                var stick = Point(w[2], w[3]);
                if (MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
                    throw new FormatException("a stick axis is within -1..1");
                source.At(frame, s => s.SetStick(stick));
                break;
            case "blur" or "focus":
                Expect(w, 2);
                bool focused = w[1] == "focus";
                source.At(frame, s => s.SetFocus(focused));
                break;
            default:
                throw new FormatException($"unknown action '{w[1]}'");
        }
    }

    private static void Expect(string[] words, int count)
    {
        if (words.Length != count)
            throw new FormatException($"'{words[1]}' takes {count - 2} values, not {words.Length - 2}");
    }

    private static int Int(string word) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : throw new FormatException($"'{word}' is not a whole number");

    private static Vector2 Point(string x, string y) => new(Float(x), Float(y));

    private static float Float(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"'{word}' is not a number");

    private static KeyCode Key(string word) =>
        Enum.TryParse<KeyCode>(word, ignoreCase: false, out var key) && Enum.IsDefined(key) ? key : throw new FormatException($"'{word}' is not a key name");
}
