using System.Numerics;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Draws the interface model as it stands after the frame's layout: each active view's panel and
/// border, then what its kind shows (text, picture, bar, slider, text field), then its children on
/// top. It only reads the model. Scale and rotation are pushed on raylib's matrix stack about each
/// view's pivot; clipping uses the scissor, nested clips intersecting.
/// </summary>
public sealed class InterfaceRenderer
{
    private const int CornerSegments = 12;

    private readonly FontSet _fonts;
    private readonly Stack<Rectangle> _clips = new();
    // The scissor the views ask for, and the one raylib has. Each scissor change flushes raylib's
    // batch, and most clips are pushed and popped around views that draw nothing inside them (or
    // popped only to be pushed again), so the scissor is changed only when something is drawn.
    private (int X, int Y, int W, int H)? _wantedClip;
    private (int X, int Y, int W, int H)? _appliedClip;

    private SpriteCatalogue? _sprites;

    public InterfaceRenderer(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>When set, every primitive drawn is also added here (the frame benchmark's bare side replays them).</summary>
    public List<InterfaceDrawRecord>? Recorded { get; set; }

    public void Draw(View root, double time)
    {
        // What the game registered its sprite keys as, looked up once a frame.
        _sprites = Brin.Platform.Engine.IsInstalled ? Brin.Platform.Engine.Services.Get<SpriteCatalogue>() : null;
        _clips.Clear();
        _wantedClip = null;
        _appliedClip = null;
        DrawView(root, time);
        _clips.Clear();
        _wantedClip = null;
        SyncClip();
    }

    private void DrawView(View view, double time)
    {
        if (!view.Active || view.EffectiveAlpha <= 0.002f)
        {
            return;
        }
        var transformed = view.Scale != Vector2.One || view.Rotation != 0f;
        if (transformed)
        {
            if (view.Scale.X == 0f || view.Scale.Y == 0f)
            {
                return;
            }
            var pivot = view.PivotPoint;
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(view.Rotation, 0f, 0f, 1f);
            Rlgl.Scalef(view.Scale.X, view.Scale.Y, 1f);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        }

        DrawPanel(view);
        switch (view)
        {
            case Label label:
                DrawLabel(label);
                break;
            case ImageView image:
                DrawImage(image);
                break;
            case ProgressBar bar:
                DrawBar(bar);
                break;
            case Slider slider:
                DrawSlider(slider);
                break;
            case TextInput input:
                DrawTextInput(input, time);
                break;
        }

        if (view.Children.Count > 0)
        {
            var clipped = view.ClipChildren && PushClip(view);
            var children = view.Children;
            for (var i = 0; i < children.Count; i++)
            {
                DrawView(children[i], time);
            }
            if (clipped)
            {
                PopClip();
            }
        }

        if (transformed)
        {
            Rlgl.PopMatrix();
        }
    }

    // ---- the parts every view may have ----

    private void DrawPanel(View view)
    {
        var background = view is Button button ? button.CurrentBackground : view.Background;
        var b = view.Bounds;
        if (b.W <= 0 || b.H <= 0)
        {
            return;
        }
        if (background is { } bg)
        {
            FillRounded(b, view.CornerRadius, Shade(view, bg));
        }
        if (view.BorderColor is { } border && view.BorderWidth > 0f)
        {
            var w = view.BorderWidth;
            // raylib strokes outside the rectangle: inset it so the border stays within the view.
            var inner = new UiRect(b.X + w, b.Y + w, MathF.Max(0, b.W - 2 * w), MathF.Max(0, b.H - 2 * w));
            var roundness = Roundness(inner, MathF.Max(0, view.CornerRadius - w));
            var stroke = Shade(view, border);
            SyncClip();
            Raylib.DrawRectangleRoundedLinesEx(ToRect(inner), roundness, CornerSegments, w, stroke);
            Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.RoundedOutline, ToRect(inner), stroke, roundness, w));
        }
    }

    private void DrawLabel(Label label)
    {
        var lines = label.DrawnLines;
        if (lines.Count == 0)
        {
            return;
        }
        var colour = Shade(label, label.Color);
        var weight = label.Bold ? FontWeight.Bold : FontWeight.Regular;
        // Each line sits centred in its line box, as the model's line height expects.
        var size = label.DrawnFontSize;
        var lead = (label.DrawnLineHeight - size) * 0.5f;
        for (var i = 0; i < lines.Count; i++)
        {
            var at = label.LinePosition(i);
            DrawText(lines[i], new Vector2(MathF.Round(at.X), MathF.Round(at.Y + lead)), size, colour, weight);
        }
    }

    private void DrawImage(ImageView image)
    {
        if (string.IsNullOrEmpty(image.Sprite) || image.Fill <= 0f)
        {
            return;
        }
        var colour = Shade(image, image.Color);
        var filled = image.FilledRect;
        if (PieceIcons.TryGet(image.Sprite, out var picture))
        {
            var tint = new Color((byte)255, (byte)255, (byte)255, colour.A);
            SyncClip();
            PieceIcons.Draw(picture, ToRect(image.Bounds), tint);
            Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Picture, ToRect(image.Bounds), tint, Texture: picture));
            return;
        }
        if (!IconPainter.Knows(image.Sprite, _sprites))
        {
            // Keys without a drawing (bar fills, swatches, placeholders) are solid shapes in the
            // view's colour and corners. A partial fill is the whole shape cut straight at the
            // fill line, like liquid in a glass, so its leading edge stays flat.
            if (image.Fill >= 1f)
            {
                FillRounded(filled, image.CornerRadius, colour);
                return;
            }
            var cut = PushClip(image, filled);
            FillRounded(image.Bounds, image.CornerRadius, colour);
            if (cut)
            {
                PopClip();
            }
            return;
        }
        var partial = image.Fill < 1f;
        var clipped = partial && PushClip(image, filled);
        SyncClip();
        IconPainter.Draw(image.Sprite, _sprites, ToRect(image.Bounds), colour);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Icon, ToRect(image.Bounds), colour));
        if (clipped)
        {
            PopClip();
        }
    }

    private void DrawBar(ProgressBar bar)
    {
        var fill = bar.FillRect;
        if (fill.W <= 0.5f)
        {
            return;
        }
        // A sliver narrower than the corners would draw as a blob; clip a full-height pill instead.
        var radius = MathF.Min(bar.CornerRadius, fill.H / 2f);
        FillRounded(fill with { W = MathF.Max(fill.W, MathF.Min(radius * 2f, bar.Bounds.W)) }, radius, Shade(bar, bar.FillColor));
    }

    private void DrawSlider(Slider slider)
    {
        var b = slider.Bounds;
        var y = b.Center.Y;
        var t = slider.TrackThickness;
        var track = new UiRect(slider.TrackLeft, y - t / 2f, MathF.Max(0, slider.TrackRight - slider.TrackLeft), t);
        FillRounded(track, t / 2f, Shade(slider, slider.TrackColor));
        var handle = slider.HandleCenter;
        FillRounded(track with { W = MathF.Max(0, handle.X - track.X) }, t / 2f, Shade(slider, slider.FillColor));
        var r = slider.HandleRadius * (slider.IsDragging ? 1.12f : 1f);
        DrawCircle(handle + new Vector2(0, 2), r, Shade(slider, new UiColor(0, 0, 0, 50)));
        DrawCircle(handle, r, Shade(slider, slider.HandleColor));
        var ring = Shade(slider, slider.FillColor);
        SyncClip();
        Raylib.DrawRing(handle, r - 2.5f, r, 0, 360, 32, ring);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Ring, new Rectangle(handle.X - r, handle.Y - r, 2 * r, 2 * r), ring, Line: 2.5f));
    }

    private void DrawTextInput(TextInput input, double time)
    {
        var b = input.Bounds;
        var size = input.DrawnSize;
        var shown = input.DisplayText;
        var colour = Shade(input, input.IsShowingPlaceholder ? input.PlaceholderColor : input.Color);
        var width = _fonts.Measure(shown, size).X;
        var inner = b.W - 2 * input.Padding;
        var left = input.HAlign switch
        {
            TextHAlign.Center => b.X + (b.W - width) / 2f,
            TextHAlign.Right => b.Right - input.Padding - width,
            _ => b.X + input.Padding,
        };
        var top = b.Y + (b.H - size) / 2f;
        var clipped = PushClip(input, new UiRect(b.X + input.Padding / 2f, b.Y, MathF.Max(0, b.W - input.Padding), b.H));
        // Long names scroll left so the caret end stays in sight.
        var caretX = input.IsShowingPlaceholder ? left : left + _fonts.Measure(input.Text.AsSpan(0, input.CaretCharIndex), size).X;
        var shift = MathF.Max(0, caretX - (b.X + input.Padding + inner));
        DrawText(shown, new Vector2(MathF.Round(left - shift), MathF.Round(top)), size, colour, FontWeight.Regular);
        if (input.IsCaretVisible(time))
        {
            var x = MathF.Round(caretX - shift);
            FillRectangle(new Rectangle(x, top - size * 0.05f, MathF.Max(2f, size / 12f), size * 1.1f), Shade(input, input.Color));
        }
        if (clipped)
        {
            PopClip();
        }
    }

    // ---- clipping ----

    private bool PushClip(View view) => PushClip(view, view.Bounds);

    private bool PushClip(View view, UiRect rect)
    {
        // The scissor works on screen pixels: use the box around the rectangle as the view appears.
        var m = view.VisualTransform;
        Rectangle screen;
        if (m.IsIdentity)
        {
            screen = ToRect(rect);
        }
        else
        {
            var a = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
            var b = Vector2.Transform(new Vector2(rect.Right, rect.Y), m);
            var c = Vector2.Transform(new Vector2(rect.X, rect.Bottom), m);
            var d = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            screen = new Rectangle(minX, minY, maxX - minX, maxY - minY);
        }
        if (_clips.Count > 0)
        {
            screen = Intersect(screen, _clips.Peek());
        }
        _clips.Push(screen);
        ApplyClip(screen);
        return true;
    }

    private void PopClip()
    {
        _clips.Pop();
        if (_clips.Count > 0)
        {
            ApplyClip(_clips.Peek());
        }
        else
        {
            EndClip();
        }
    }

    private void EndClip() => _wantedClip = null;

    /// <summary>Gives raylib the scissor the views ask for; called just before each primitive.</summary>
    private void SyncClip()
    {
        if (_wantedClip == _appliedClip)
        {
            return;
        }
        _appliedClip = _wantedClip;
        if (_wantedClip is { } c)
        {
            Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
            Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Clip, new Rectangle(c.X, c.Y, c.W, c.H), default));
        }
        else
        {
            Raylib.EndScissorMode();
            Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.EndClip, default, default));
        }
    }

    private void ApplyClip(Rectangle r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = (int)MathF.Ceiling(r.X + r.Width) - x;
        var h = (int)MathF.Ceiling(r.Y + r.Height) - y;
        _wantedClip = (x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var r = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, r - x), MathF.Max(0, bottom - y));
    }

    // ---- helpers ----

    private void FillRounded(UiRect r, float radius, Color colour)
    {
        if (r.W <= 0 || r.H <= 0 || colour.A == 0)
        {
            return;
        }
        if (radius <= 0.5f)
        {
            FillRectangle(ToRect(r), colour);
            return;
        }
        var roundness = Roundness(r, radius);
        SyncClip();
        Raylib.DrawRectangleRounded(ToRect(r), roundness, CornerSegments, colour);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.RoundedRectangle, ToRect(r), colour, roundness));
    }

    private void FillRectangle(Rectangle r, Color colour)
    {
        SyncClip();
        Raylib.DrawRectangleRec(r, colour);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Rectangle, r, colour));
    }

    private void DrawCircle(Vector2 centre, float radius, Color colour)
    {
        SyncClip();
        Raylib.DrawCircleV(centre, radius, colour);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Circle, new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), colour));
    }

    private void DrawText(string text, Vector2 at, float size, Color colour, FontWeight weight)
    {
        SyncClip();
        _fonts.Draw(text, at, size, colour, weight);
        Recorded?.Add(new InterfaceDrawRecord(InterfaceDrawKind.Text, new Rectangle(at.X, at.Y, 0, 0), colour, Text: text, Size: size, Weight: weight));
    }

    // raylib's roundness is the corner radius as a share of half the shorter side.
    private static float Roundness(UiRect r, float radius)
    {
        var shorter = MathF.Min(r.W, r.H);
        return shorter <= 0 ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    /// <summary>A colour as the view shows it: times the inherited tint, faded by the inherited alpha.</summary>
    private static Color Shade(View view, UiColor colour)
    {
        var tint = view.EffectiveTint;
        var c = tint == UiColor.White ? colour : colour * tint;
        var a = view.EffectiveAlpha >= 1f ? c.A : (byte)Math.Clamp((int)MathF.Round(c.A * view.EffectiveAlpha), 0, 255);
        return new Color(c.R, c.G, c.B, a);
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.W, r.H);
}
