/*
 * Numbers the outcomes of a launch; BadUsage also covers an end-state or recording file that can't
 * be written.
 */
namespace KnifeRunner.Hosting;

public static class ExitCodes
{
    public const int Success = 0;
    public const int BadUsage = 1;
    public const int MissingScene = 2;
    public const int BrokenContent = 3;
    public const int Unsupported = 4;
    public const int ScreenshotFailed = 5;
}
