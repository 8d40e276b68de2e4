using Brin.Platform;
using System.Numerics;
using Brin.Platform.UI;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// The host's own loading screen: the game's name, a progress bar and one status line. It covers
/// the canvas while the data store starts and whenever start-up failed, so a problem is always told
/// in the window and never hidden behind a half-built interface.
/// </summary>
public sealed class LoadingScreen
{
    public const string Subtitle = "Look after your celebrity, online and off.";
    public const string Footer = "A game about making safe choices online";

    private readonly FontSet _fonts;
    private readonly WrappedText _problem;
    private float _shown;
    private double _time;

    public LoadingScreen(FontSet fonts)
    {
        _fonts = fonts;
        _problem = new WrappedText(fonts);
    }

    /// <summary>Moves the bar: it creeps towards 90 % while starting and fills once ready.</summary>
    public void Advance(float deltaTime, LoadingStatus status)
    {
        _time += deltaTime;
        switch (status.Phase)
        {
            case LoadingPhase.Ready:
                _shown = MathF.Min(1f, _shown + deltaTime * 2.5f);
                break;
            case LoadingPhase.Starting:
                _shown = MathF.Max(_shown, 0.9f * (1f - MathF.Exp(-(float)_time / 1.4f)));
                break;
            // A failed start leaves the bar where it stopped.
        }
    }

    public void Draw(float width, float height, LoadingStatus status)
    {
        var w = (int)width;
        var h = (int)height;
        Raylib.DrawRectangleGradientV(0, 0, w, h, DesktopPalette.SkyTop, DesktopPalette.SkyBottom);
        DrawSpotlights(width, height);

        var cx = width / 2f;
        DrawAppTile(new Vector2(cx, height * 0.3f), width * 0.25f);

        _fonts.DrawCentred("Brin", new Vector2(cx, height * 0.445f), 104, DesktopPalette.Title, FontWeight.Bold);
        _fonts.DrawCentred(Texts.T(Subtitle), new Vector2(cx, height * 0.515f), 22, DesktopPalette.Subtitle);

        DrawMeasureRow(new Vector2(cx, height * 0.6f), width * 0.13f);

        var barWidth = width * 0.64f;
        var bar = new Rectangle(cx - barWidth / 2f, height * 0.74f, barWidth, 14);
        float lineTop;
        if (status.Phase == LoadingPhase.Failed)
        {
            // A stopped start shows a warning mark where the bar was: a frozen bar reads as a hang.
            var mark = new Vector2(cx, bar.Y);
            Raylib.DrawCircleV(mark, 22, DesktopPalette.Problem);
            _fonts.DrawCentred("!", new Vector2(mark.X, mark.Y + 1), 32, DesktopPalette.SkyBottom, FontWeight.Bold);
            lineTop = bar.Y + 40;
            _problem.Draw(status.Line, new Vector2(cx, lineTop), width * 0.84f, 21, DesktopPalette.Problem, FontWeight.Bold);
        }
        else
        {
            Raylib.DrawRectangleRounded(bar, 1f, 12, DesktopPalette.Track);
            var fill = MathF.Max(bar.Height, bar.Width * _shown);
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, fill, bar.Height), 1f, 12, DesktopPalette.Accent);
            // A soft highlight runs along the fill so a slow start still looks alive.
            var glint = (float)(_time * 0.6 % 1.0);
            Raylib.DrawCircleV(new Vector2(bar.X + fill * glint, bar.Y + bar.Height / 2f), bar.Height * 0.35f, new Color(255, 255, 255, 90));
            lineTop = bar.Y + bar.Height + 26;
            _fonts.DrawCentred(status.Line, new Vector2(cx, lineTop + 10), 21, DesktopPalette.Subtitle);
        }

        _fonts.DrawCentred(Texts.T(Footer), new Vector2(cx, height - 34), 16, DesktopPalette.Faint);
    }

    private void DrawSpotlights(float width, float height)
    {
        // Stage lights drifting slowly: the celebrity's world, before the celebrity arrives.
        var t = (float)_time;
        Raylib.DrawCircleGradient((int)(width * (0.18f + 0.03f * MathF.Sin(t * 0.5f))), (int)(height * 0.12f), width * 0.55f,
            new Color(255, 107, 129, 46), new Color(255, 107, 129, 0));
        Raylib.DrawCircleGradient((int)(width * (0.85f + 0.03f * MathF.Cos(t * 0.4f))), (int)(height * 0.2f), width * 0.5f,
            new Color(120, 140, 255, 48), new Color(120, 140, 255, 0));
        Raylib.DrawCircleGradient((int)(width * 0.5f), (int)(height * 1.02f), width * 0.7f,
            new Color(64, 214, 190, 30), new Color(64, 214, 190, 0));
    }

    private static void DrawAppTile(Vector2 centre, float size)
    {
        var tile = new Rectangle(centre.X - size / 2f, centre.Y - size / 2f, size, size);
        var shadow = new Rectangle(tile.X, tile.Y + 8, tile.Width, tile.Height);
        Raylib.DrawRectangleRounded(shadow, AppIcon.Roundness, AppIcon.CornerSegments, new Color(0, 0, 0, 70));
        AppIcon.Draw(tile);
    }

    // Tables rather than collection expressions in the draw: those compile generic helpers on first
    // use, on the main thread, while the first picture waits.
    private static readonly Color[] MeasureColours = [DesktopPalette.Happiness, DesktopPalette.Money, DesktopPalette.Security, DesktopPalette.Popularity];
    private static readonly StockIcon[] MeasureIcons = [StockIcon.Heart, StockIcon.Coin, StockIcon.Shield, StockIcon.Star];

    private void DrawMeasureRow(Vector2 centre, float step)
    {
        var colours = MeasureColours;
        var keys = MeasureIcons;
        var first = centre.X - step * 1.5f;
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector2(first + step * i, centre.Y);
            var r = step * 0.36f;
            var pulse = 1f + 0.06f * MathF.Sin((float)_time * 3f - i * 0.8f);
            Raylib.DrawCircleV(c, r * pulse, new Color(colours[i].R, colours[i].G, colours[i].B, (byte)46));
            Raylib.DrawRing(c, r * pulse - 2, r * pulse, 0, 360, 40, new Color(colours[i].R, colours[i].G, colours[i].B, (byte)150));
            var icon = r * 1.15f;
            IconPainter.Draw(keys[i], new Rectangle(c.X - icon / 2f, c.Y - icon / 2f, icon, icon), colours[i]);
        }
    }

}
