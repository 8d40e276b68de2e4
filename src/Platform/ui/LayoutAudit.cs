using System.Globalization;

namespace Brin.Platform.UI;

/// <summary>
/// Looks at a laid-out tree the way a reader would and lists what is wrong with its text: lines
/// that run outside the panel they sit on (or off the canvas), and two texts on the same panel
/// that cover each other. Only what can be seen counts: hidden, faded-out and moving views (a
/// page mid-slide, a card mid-flip) are passed over, and so is a list's row scrolled partly past the
/// list's edge, which the list cuts on purpose. The desktop runs it when asked, with the real
/// font, and tests run it headless.
/// </summary>
public static class LayoutAudit
{
    // Half-drawn glyph edges and rounding: a line may touch its panel's edge by this much.
    private const float Slack = 1.5f;

    /// <summary>Every problem found, one readable line each (the labels' ids and rectangles).</summary>
    public static List<string> Find(View root, UiRect canvas)
    {
        var texts = new List<(Label Label, UiRect Text, View Panel)>();
        Collect(root, root, null, texts);
        var problems = new List<string>();
        foreach (var (label, text, panel) in texts)
        {
            if (!Inside(text, canvas))
            {
                problems.Add($"{Name(label)} runs off the screen: text {Show(text)}");
            }
            else if (!Inside(text, panel.Bounds))
            {
                problems.Add($"{Name(label)} runs outside {Name(panel)}: text {Show(text)}, panel {Show(panel.Bounds)}");
            }
        }
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Panel == texts[j].Panel && Overlap(texts[i].Text, texts[j].Text))
                {
                    problems.Add($"{Name(texts[i].Label)} and {Name(texts[j].Label)} overlap: {Show(texts[i].Text)} and {Show(texts[j].Text)}");
                }
            }
        }
        return problems;
    }

    private static void Collect(View view, View panel, UiRect? viewport, List<(Label, UiRect, View)> into)
    {
        if (!view.Active || view.EffectiveAlpha < 0.05f || !view.VisualTransform.IsIdentity || view.PageOffset != default)
        {
            return;
        }
        if (view is ListViewBase list)
        {
            // Rows scrolled partly out of the list are cut by it on purpose; the rows in sight are checked.
            viewport = list.Bounds;
        }
        if (view.Background is not null || view is Button || view.ClipChildren)
        {
            panel = view;
        }
        if (view is Label { Text.Length: > 0 } label && label.Bounds.W > 0f)
        {
            var text = label.TextRect;
            if (text.W > 0f && text.H > 0f && (viewport is not { } shown || Inside(label.Bounds, shown)))
            {
                into.Add((label, text, panel));
            }
        }
        var children = view.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], panel, viewport, into);
        }
    }

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    // Line boxes carry a little air above and below the letters: overlaps thinner than that are not seen.
    private static bool Overlap(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w > Slack * 2f && h > MathF.Min(a.H, b.H) * 0.25f;
    }

    private static string Name(View view) => view.Id.Length > 0 ? view.Id : view.GetType().Name;

    private static string Show(UiRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.W:0}x{r.H:0})");
}
