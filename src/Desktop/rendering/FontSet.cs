using System.Numerics;
using System.Text;
using Brin.Platform;
using Raylib_cs;

namespace Brin.Desktop;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// The game's typeface (DejaVu Sans, regular and bold) at two atlas sizes, so small labels and big
/// titles both stay crisp. Text is drawn from UTF-8 through one reusable buffer, so drawing a label
/// costs no allocation per frame.
/// </summary>
public sealed unsafe class FontSet : IDisposable
{
    // Atlas sizes in canvas pixels: text up to the small size is drawn from the small atlas, larger
    // text from the large one, always scaled down so bilinear filtering keeps the edges smooth.
    private const int SmallSize = 32;
    private const int LargeSize = 96;

    private static readonly string[] FontFolders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/truetype",
        "/usr/local/share/fonts",
        "/usr/share/fonts",
        "/Library/Fonts",
        "/System/Library/Fonts/Supplemental",
    };

    private readonly Font[] _fonts = new Font[4];
    private readonly bool[] _owned = new bool[4];
    private byte[] _utf8 = new byte[256];

    private FontSet()
    {
    }

    /// <summary>True when a real TTF was found; otherwise raylib's built-in font stands in.</summary>
    public bool HasTrueType { get; private set; }

    public static FontSet Load(DebugLog log)
    {
        var set = new FontSet();
        var codepoints = GameCodepoints();
        var regular = FindFont("DejaVuSans.ttf");
        var bold = FindFont("DejaVuSans-Bold.ttf") ?? regular;
        if (regular is null)
        {
            log.Warning("No DejaVu Sans font found on this system; using raylib's built-in font.");
        }
        set.LoadSlot(0, regular, SmallSize, codepoints);
        set.LoadSlot(1, regular, LargeSize, codepoints);
        set.LoadSlot(2, bold, SmallSize, codepoints);
        set.LoadSlot(3, bold, LargeSize, codepoints);
        set.HasTrueType = regular is not null;
        return set;
    }

    private void LoadSlot(int slot, string? path, int size, int[] codepoints)
    {
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[slot] = font;
                _owned[slot] = true;
                return;
            }
        }
        _fonts[slot] = Raylib.GetFontDefault();
    }

    private static string? FindFont(string fileName)
    {
        foreach (var folder in FontFolders)
        {
            var direct = Path.Combine(folder, fileName);
            if (File.Exists(direct))
            {
                return direct;
            }
        }
        // Some systems keep DejaVu one folder deeper (…/truetype/ttf-dejavu, …/fonts/dejavu-sans).
        foreach (var folder in FontFolders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                foreach (var sub in Directory.EnumerateDirectories(folder))
                {
                    var candidate = Path.Combine(sub, fileName);
                    if (File.Exists(candidate))
                    {
                        return candidate;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }

    /// <summary>Latin-1, Latin Extended-A, the general punctuation (’ “ ” … – •) and a few signs.</summary>
    private static int[] GameCodepoints()
    {
        var list = new List<int>(512);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }
        for (var c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }
        for (var c = 0x2010; c <= 0x2044; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0xFFFD });
        return list.ToArray();
    }

    public Font Pick(float size, FontWeight weight)
    {
        var slot = (weight == FontWeight.Bold ? 2 : 0) + (size > SmallSize ? 1 : 0);
        return _fonts[slot];
    }

    /// <summary>Letter spacing that keeps the built-in bitmap font readable; TTFs need none.</summary>
    private float Spacing(float size) => HasTrueType ? 0f : size / 10f;

    public Vector2 Measure(string text, float size, FontWeight weight = FontWeight.Regular) =>
        Measure(text.AsSpan(), size, weight);

    public Vector2 Measure(ReadOnlySpan<char> text, float size, FontWeight weight = FontWeight.Regular)
    {
        if (text.IsEmpty)
        {
            return new Vector2(0, size);
        }
        fixed (byte* p = Encode(text))
        {
            return Raylib.MeasureTextEx(Pick(size, weight), (sbyte*)p, size, Spacing(size));
        }
    }

    public void Draw(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        if (string.IsNullOrEmpty(text) || color.A == 0)
        {
            return;
        }
        fixed (byte* p = Encode(text))
        {
            Raylib.DrawTextEx(Pick(size, weight), (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    /// <summary>Text centred on a point, for titles and button captions.</summary>
    public void DrawCentred(string text, Vector2 centre, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        var extent = Measure(text, size, weight);
        Draw(text, new Vector2(MathF.Round(centre.X - extent.X / 2f), MathF.Round(centre.Y - extent.Y / 2f)), size, color, weight);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_owned[i])
            {
                Raylib.UnloadFont(_fonts[i]);
                _owned[i] = false;
            }
        }
    }
}
