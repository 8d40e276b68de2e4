namespace Brin.Platform.UI;

/// <summary>One text that does not fit: the label, the panel it sits on, where its letters reach, and what is wrong.</summary>
public readonly record struct TextFitProblem(Label Label, View Panel, UiRect Text, string Kind)
{
    public const string Outside = "runs outside its panel";
    public const string CutWord = "cuts a word without an ellipsis";
    public const string Overlap = "runs into another text on";
}

/// <summary>
/// Checks the laid-out tree for text that runs outside the panel it is drawn on (the nearest
/// ancestor with a background or a clip, else the canvas). Single lines too wide for their label
/// already end in "…", so what is left to find is text that wrapped taller than its panel, or a
/// label placed wider than the panel it sits on. Used by the layout check of a longer language.
/// </summary>
public static class TextFit
{
    // Anti-aliased edges and rounding put a letter a pixel past its box now and then.
    private const float Slack = 1.5f;

    /// <summary>Adds each visible text that does not fit to <paramref name="problems"/>; returns how many texts were checked.</summary>
    public static int Check(View root, List<TextFitProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(problems);
        var texts = new List<(Label Label, View Panel, UiRect Text)>();
        var count = Visit(root, root, problems, texts);
        // Two texts on one panel that cross each other: a wrapped line ran into its neighbour.
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                var (a, panel, at) = texts[i];
                var bt = texts[j].Text;
                if (texts[j].Panel == panel && Overlaps(at, bt))
                {
                    problems.Add(new TextFitProblem(a, texts[j].Label, at, TextFitProblem.Overlap));
                }
            }
        }
        return count;
    }

    // Line boxes have air above and below the letters: only a real crossing counts.
    private static bool Overlaps(UiRect a, UiRect b)
    {
        var w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w > 2f && h > MathF.Min(a.H, b.H) * 0.25f + 1f;
    }

    private static int Visit(View view, View root, List<TextFitProblem> problems, List<(Label, View, UiRect)> texts)
    {
        if (!view.IsVisibleInHierarchy || view.EffectiveAlpha <= 0.05f)
        {
            return 0;
        }
        var checkedTexts = 0;
        if (view is Label label && label.DrawnLines.Count > 0 && label.Bounds.W > 0f)
        {
            checkedTexts++;
            var text = Extent(label);
            var panel = PanelOf(label, root);
            var p = panel.Bounds;
            var b = label.Bounds;
            // A text half scrolled out of a list is placed there by the scroll, not by its length.
            var scrolledOut = panel.ClipChildren && (b.X < p.X - Slack || b.Y < p.Y - Slack || b.Right > p.Right + Slack || b.Bottom > p.Bottom + Slack);
            if (!scrolledOut)
            {
                texts.Add((label, panel, text));
                if (text.X < p.X - Slack || text.Y < p.Y - Slack || text.Right > p.Right + Slack || text.Bottom > p.Bottom + Slack)
                {
                    problems.Add(new TextFitProblem(label, panel, text, TextFitProblem.Outside));
                }
                else if (label.Wrap && HasWordWiderThan(label))
                {
                    problems.Add(new TextFitProblem(label, panel, text, TextFitProblem.CutWord));
                }
            }
        }
        var children = view.Children;
        for (var i = 0; i < children.Count; i++)
        {
            checkedTexts += Visit(children[i], root, problems, texts);
        }
        return checkedTexts;
    }

    /// <summary>Where the label's drawn letters reach, in canvas pixels before scale and rotation.</summary>
    public static UiRect Extent(Label label)
    {
        var lines = label.DrawnLines;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            var at = label.LinePosition(i);
            left = MathF.Min(left, at.X);
            top = MathF.Min(top, at.Y);
            right = MathF.Max(right, at.X + label.DrawnWidth(i));
            bottom = MathF.Max(bottom, at.Y + label.DrawnLineHeight);
        }
        return left > right ? new UiRect(label.Bounds.X, label.Bounds.Y, 0f, 0f) : new UiRect(left, top, right - left, bottom - top);
    }

    // The wrapper breaks a word too long for the line wherever the line is full: readable only by luck.
    private static bool HasWordWiderThan(Label label)
    {
        var shown = label.ShownText;
        var start = 0;
        for (var i = 0; i <= shown.Length; i++)
        {
            // A slash ends a piece too: the wrapper breaks a long path after its slashes.
            var slash = i < shown.Length && shown[i] == '/';
            if (i == shown.Length || shown[i] is ' ' or '\n' || slash)
            {
                var end = slash ? i + 1 : i;
                if (end > start && UiText.Measurer.MeasureWidth(shown.AsSpan(start, end - start), label.DrawnFontSize, label.Bold) > label.Bounds.W + Slack)
                {
                    return true;
                }
                start = i + 1;
            }
        }
        return false;
    }

    private static View PanelOf(Label label, View root)
    {
        for (var v = label.Parent; v is not null && v != root; v = v.Parent)
        {
            if ((v.Background is { A: > 0 } || v.ClipChildren) && v.Bounds.W > 0f && v.Bounds.H > 0f)
            {
                return v;
            }
        }
        return root;
    }
}
