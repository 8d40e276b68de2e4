using System.Globalization;
using System.Numerics;
using Brin.Platform;
using Fennick.Views;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>
/// Draws the certificate (A4 landscape at 150 dpi) with the figure as the scene shows it right
/// now, and saves it as a PNG in the player's pictures folder, or the data folder when the
/// desktop names none. The file name never holds the star's name: a name is the player's own
/// text and has no place in a path.
/// </summary>
public sealed class CertificatePrinter : ICertificatePrinter
{
    public const int Width = 1754;
    public const int Height = 1240;

    private const int FigureWidth = 540;
    private const int FigureHeight = 960;
    private const float TextCentre = 1190f;
    private const float TextWidth = 900f;

    private readonly CanvasRenderer _renderer;
    private readonly FontSet _fonts;
    private readonly string _dataFolder;

    public CertificatePrinter(CanvasRenderer renderer, FontSet fonts, string dataFolder)
    {
        _renderer = renderer;
        _fonts = fonts;
        _dataFolder = dataFolder;
    }

    public string Print(CertificateDetails details)
    {
        var folder = PicturesFolder(_dataFolder, Environment.GetEnvironmentVariable);
        Directory.CreateDirectory(folder);
        var path = FreeName(folder, "Brin certificate " + details.Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        var figure = Raylib.LoadRenderTexture(FigureWidth, FigureHeight);
        var sheet = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            if (!Raylib.IsRenderTextureValid(figure) || !Raylib.IsRenderTextureValid(sheet))
            {
                throw new IOException("the graphics driver gave no room to draw it");
            }
            Raylib.BeginTextureMode(figure);
            Raylib.ClearBackground(DesktopPalette.From(Theme.Panel));
            if (SpatialRenderer.HasCamera)
            {
                _renderer.Spatial.Draw();
            }
            Raylib.EndTextureMode();

            Raylib.BeginTextureMode(sheet);
            DrawSheet(details, figure.Texture);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(sheet.Texture);
            try
            {
                // Render textures are stored bottom row first.
                Raylib.ImageFlipVertical(ref image);
                if (!Raylib.ExportImage(image, path))
                {
                    throw new IOException("the file " + path + " could not be written");
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(figure);
            Raylib.UnloadRenderTexture(sheet);
        }
        return path;
    }

    private void DrawSheet(CertificateDetails details, Texture2D figure)
    {
        Raylib.ClearBackground(DesktopPalette.From(Theme.Background));
        var outer = new Rectangle(36, 36, Width - 72, Height - 72);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.04f, 12, 12f, DesktopPalette.From(Theme.Primary));
        var inner = new Rectangle(64, 64, Width - 128, Height - 128);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.04f, 12, 4f, DesktopPalette.From(Theme.Accent));

        var frame = new Rectangle(110, 120, FigureWidth + 20, FigureHeight + 40);
        Raylib.DrawRectangleRounded(frame, 0.06f, 12, DesktopPalette.From(Theme.Panel));
        // A render texture is upside down: the source height is negative.
        Raylib.DrawTexturePro(figure, new Rectangle(0, 0, FigureWidth, -FigureHeight),
            new Rectangle(120, 140, FigureWidth, FigureHeight), Vector2.Zero, 0f, Color.White);
        Raylib.DrawRectangleRoundedLinesEx(frame, 0.06f, 12, 6f, DesktopPalette.From(Theme.Popularity));

        Centred(Texts.T("CERTIFICATE"), 170, 48, FontWeight.Bold, Theme.Accent);
        Centred(Texts.T("of Careful Connecting"), 236, 64, FontWeight.Bold, Theme.Text);
        Centred(Texts.T("This certificate goes to"), 390, 38, FontWeight.Regular, Theme.TextMuted);
        Centred(details.Name.Length > 0 ? details.Name : Texts.T("A rising star"), 448, Fit(details.Name, 104), FontWeight.Bold, Theme.Primary);
        Centred(Texts.T("who read the rules before saying yes"), 610, 38, FontWeight.Regular, Theme.Text);
        Centred(Texts.T("and reached"), 660, 38, FontWeight.Regular, Theme.Text);
        Centred(Texts.F("Level {0}", details.Level), 718, 84, FontWeight.Bold, Theme.Good);
        var spotted = Texts.F(details.RiskySpotted == 1 ? "{0} risky request spotted" : "{0} risky requests spotted", details.RiskySpotted);
        Centred(spotted, 860, 46, FontWeight.Bold, Theme.Text);
        // The date's pattern is a text of its own: Spanish writes "25 de diciembre de 2026".
        Centred(Texts.F("{0:d MMMM yyyy}", details.Date), 960, 38, FontWeight.Regular, Theme.TextMuted);
        Raylib.DrawLineEx(new Vector2(TextCentre - 220, 1060), new Vector2(TextCentre + 220, 1060), 3f, DesktopPalette.From(Theme.Border));
        Centred(Texts.T("Brin, the game of smart connections"), 1076, 30, FontWeight.Regular, Theme.TextMuted);
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the text column.</summary>
    private float Fit(string text, float size)
    {
        while (size > 40f && _fonts.Measure(text, size, FontWeight.Bold).X > TextWidth)
        {
            size -= 4f;
        }
        return size;
    }

    private void Centred(string text, float top, float size, FontWeight weight, Brin.Platform.UI.UiColor colour)
    {
        var font = _fonts.Pick(size, weight);
        var width = _fonts.Measure(text, size, weight).X;
        var spacing = _fonts.HasTrueType ? 0f : size / 10f;
        Raylib.DrawTextEx(font, text, new Vector2(TextCentre - width / 2f, top), size, spacing, DesktopPalette.From(colour));
    }

    /// <summary>
    /// The desktop's pictures folder: XDG_PICTURES_DIR from user-dirs.dirs (what `xdg-user-dir
    /// PICTURES` reads), when it names a folder other than the home folder; else the data folder.
    /// </summary>
    public static string PicturesFolder(string dataFolder, Func<string, string?> environment)
    {
        var home = environment("HOME");
        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) && !string.IsNullOrEmpty(home))
        {
            config = Path.Combine(home, ".config");
        }
        if (string.IsNullOrEmpty(config) || string.IsNullOrEmpty(home))
        {
            return dataFolder;
        }
        var file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try
        {
            lines = File.Exists(file) ? File.ReadAllLines(file) : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return dataFolder;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }
            // The home folder itself is how the file says "no pictures folder".
            if (Path.IsPathFullyQualified(value)
                && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home))
            {
                return value;
            }
        }
        return dataFolder;
    }

    /// <summary>NAME.png, or NAME (2).png and so on when one is there already: a certificate never replaces another.</summary>
    private static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{name} ({n}).png");
        }
        return path;
    }
}
