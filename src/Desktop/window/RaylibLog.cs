using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Sends raylib's own messages to our log, warnings and errors only: its info chatter (GL
/// extensions, texture ids) would bury the lines a player or tester needs.
/// </summary>
public static unsafe class RaylibLog
{
    private static DebugLog? _target;

    public static void RouteTo(DebugLog log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = _target;
        if (log is null || level < (int)TraceLogLevel.Warning)
        {
            return;
        }
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "raylib: " + message);
        }
        catch
        {
            // Nothing may escape into native code; a lost raylib message is the lesser harm.
        }
    }
}
