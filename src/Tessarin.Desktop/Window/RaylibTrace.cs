using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Raylib prints its trace lines on stdout, where drive mode answers: they go to stderr instead,
/// and only warnings and errors, so a normal start is quiet.
/// </summary>
internal static unsafe class RaylibTrace
{
    /// <summary>Must run before the first raylib call that logs (InitWindow, InitAudioDevice).</summary>
    public static void ToStandardError()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            Console.Error.WriteLine("raylib " + LevelName(level) + ": " + message);
        }
        catch (Exception)
        {
            // An exception must not cross back into native code; a lost trace line is harmless.
        }
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        TraceLogLevel.Debug => "debug",
        _ => "info",
    };
}
