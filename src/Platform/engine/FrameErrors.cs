namespace Brin.Platform;

/// <summary>
/// A failure inside a frame ends that frame's work and reaches the log; the same failure repeating
/// every frame is logged once, not sixty times a second.
/// </summary>
public sealed class FrameErrors
{
    private readonly DebugLog _log;
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public FrameErrors(DebugLog log)
    {
        _log = log;
    }

    public void Report(Exception ex)
    {
        var key = ex.GetType().FullName + ": " + ex.Message + "@" + ThrownAt(ex);
        if (_seen.Count < 64 && _seen.Add(key))
        {
            _log.Exception(ex);
        }
    }

    /// <summary>The stack trace's first line: where the error was thrown, as the compiled game can still tell it.</summary>
    private static string ThrownAt(Exception ex)
    {
        var trace = ex.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            return string.Empty;
        }
        var end = trace.IndexOf('\n');
        return end < 0 ? trace : trace[..end];
    }
}
