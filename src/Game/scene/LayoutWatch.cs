using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Appearance;

namespace Fennick.Scenes;

/// <summary>
/// While the game plays in the stretched test language, looks at the laid-out screens a few
/// times a second and logs every text that does not fit, once each, so a walk of every screen
/// can tell a translator's layout problems from its log. Silent in a player's languages.
/// </summary>
public sealed class LayoutWatch : Component
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string ProblemPrefix = "Text does not fit: ";
    public const string CheckedPrefix = "Layout checked: ";

    private const double Every = 0.25;

    /// <summary>
    /// Raised with a short name for the picture each time a screen is checked in a new state, so
    /// a host can keep a picture of every screen for a translator to look at.
    /// </summary>
    public static event Action<string>? Checked;

    private readonly List<TextFitProblem> _problems = new();
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly HashSet<string> _screens = new(StringComparer.Ordinal);
    private HashSet<string> _lastSeen = new(StringComparer.Ordinal);
    private HashSet<string> _seen = new(StringComparer.Ordinal);
    private double _next;

    protected override void Update()
    {
        if (Texts.Language != PseudoLanguage.Code || UiCanvas.Active is not { } canvas || Engine.Time.Time < _next)
        {
            return;
        }
        _next = Engine.Time.Time + Every;
        _problems.Clear();
        var count = TextFit.Check(canvas.Root, _problems);
        var screen = ScreenName(canvas.Root);
        if (_screens.Add(screen + "/" + count))
        {
            Engine.Log.Info($"{CheckedPrefix}{count} texts on {screen}");
            Checked?.Invoke($"{screen}-{count}");
        }
        (_lastSeen, _seen) = (_seen, _lastSeen);
        _seen.Clear();
        foreach (var problem in _problems)
        {
            var label = problem.Label;
            var t0 = problem.Text;
            // Told only when it stays put for two looks: a text half-way through a slide or a fade
            // is not where it will rest.
            var where = $"{label.Id}|{label.ShownText}|{problem.Kind}|{t0.X:0},{t0.Y:0},{t0.W:0},{t0.H:0}";
            _seen.Add(where);
            if (_lastSeen.Contains(where) && _told.Add(label.Id + "|" + label.ShownText + "|" + problem.Kind))
            {
                var t = problem.Text;
                var p = problem.Panel.Bounds;
                Engine.Log.Warning($"{ProblemPrefix}\"{label.ShownText}\" ({label.Id}) {problem.Kind} {problem.Panel.Id} on {screen}: text {t.X:0},{t.Y:0} {t.W:0}x{t.H:0}, panel {p.X:0},{p.Y:0} {p.W:0}x{p.H:0}");
            }
        }
    }

    /// <summary>
    /// The screen, with the dialog over it where there is one (the risk check, the rename, the
    /// star's bubble), so the log and the pictures tell a dialog from the screen under it.
    /// </summary>
    private string ScreenName(View root)
    {
        var screen = World.Root?.CurrentViewName ?? "?";
        // The name screen is a dialog over the star only when it renames one.
        if (root.Find(nameof(NameCelebrityView.RenameBackdrop)) is { IsVisibleInHierarchy: true })
        {
            screen += "+Rename";
        }
        if (World.Check is { IsOpen: true })
        {
            screen += "+RiskCheck";
        }
        if (World.SpeechBubble is { IsShowing: true })
        {
            screen += "+Bubble";
        }
        return screen;
    }
}
