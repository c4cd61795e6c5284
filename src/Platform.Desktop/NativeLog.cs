using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Brings what the native libraries print into the engine's log instead of the console: Raylib's trace
/// lines (information as debug lines, warnings and errors as such), and on Linux the sound library's
/// driver errors, which it would otherwise write straight to stderr, dozens of lines on a machine without
/// a sound card. Main thread only.
/// </summary>
internal static unsafe class NativeLog
{
    private static bool _installed;
    private static int _quiet;

    /// <summary>Routes Raylib's trace lines to the log, with information lines when <paramref name="verbose"/>. Idempotent.</summary>
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        if (_installed)
            return;
        _installed = true;
        Raylib.SetTraceLogCallback(&OnTrace);
        if (OperatingSystem.IsLinux())
            SilenceAlsa();
    }

    /// <summary>
    /// Runs <paramref name="action"/> with Raylib's warnings logged as debug lines: for a step whose failure
    /// the caller reports in its own words (no sound device), so the console does not say it twice.
    /// </summary>
    public static void Quietly(Action action)
    {
        _quiet++;
        try
        {
            action();
        }
        finally
        {
            _quiet--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // An exception must not cross into native code.
        try
        {
            var message = "Raylib: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning when _quiet == 0:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Debug(message);
                    break;
            }
        }
        catch (Exception)
        {
        }
    }

    // The sound library opens libasound itself; setting the handler here sets it for that same library.
    private static void SilenceAlsa()
    {
        try
        {
            snd_lib_error_set_handler(&OnAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this system: nothing to silence.
        }
    }

    // The handler is variadic in C; the arguments after the format are not read, which every Linux calling
    // convention allows. The format is logged unformatted: enough to know which driver complained.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Debug($"ALSA: {new string(file)}:{line} ({new string(function)}): {new string(format)}");
        }
        catch (Exception)
        {
        }
    }

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
