using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Desktop;

/// <summary>
/// When BRIN_LAYOUT_AUDIT=1, looks at the interface every few frames with the real font (see
/// <see cref="LayoutAudit"/>) and logs each text that runs outside its panel or over another
/// as "Layout problem: …", once. A problem must be there at three looks in a row, so a page
/// caught mid-fade is not reported. Off, it costs nothing.
/// </summary>
public sealed class LayoutAuditor
{
    public const string Variable = "BRIN_LAYOUT_AUDIT";
    private const int FramesApart = 15;
    private const int LooksInARow = 3;

    private readonly DebugLog _log;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private int _frame;

    private LayoutAuditor(DebugLog log)
    {
        _log = log;
    }

    /// <summary>A watch when the variable asks for one, else none.</summary>
    public static LayoutAuditor? FromEnvironment(DebugLog log) =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new LayoutAuditor(log) : null;

    public void AfterFrame(float width, float height)
    {
        if (++_frame % FramesApart != 0 || UiCanvas.Active is not { } canvas)
        {
            return;
        }
        var now = LayoutAudit.Find(canvas.Root, new UiRect(0f, 0f, width, height));
        foreach (var key in _seen.Keys.ToList())
        {
            if (!now.Contains(key))
            {
                _seen.Remove(key);
            }
        }
        foreach (var problem in now)
        {
            var looks = _seen.TryGetValue(problem, out var n) ? n + 1 : 1;
            _seen[problem] = looks;
            if (looks >= LooksInARow && _reported.Add(problem))
            {
                _log.Warning("Layout problem: " + problem);
            }
        }
    }
}
