using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>Writes what the window shows as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Inside BeginDrawing, after everything is drawn and before EndDrawing presents it.</summary>
    public static bool Write(string path)
    {
        // Raylib's TakeScreenshot keeps only the file name and writes into the working directory, so read
        // the pixels ourselves; the batch is flushed first or its last draws would be missing.
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot folder for '{full}' could not be made: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (written)
            Log.Info($"Screenshot written to {full}.");
        else
            Log.Error($"The screenshot could not be written to '{full}'.");
        return written;
    }
}
