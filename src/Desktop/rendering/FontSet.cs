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
    // text from the large one, always scaled down so bilinear filtering keeps the edges smooth. The
    // largest text the game sets is the loading screen's title at 66 px; a bigger atlas would only
    // cost memory (its area grows with the square of the size) and be scaled down further.
    private const int SmallSize = 32;
    private const int LargeSize = 72;

    // Only the loading screen's title at the largest text size (99 px) goes past the large atlas;
    // it gets a bold atlas of its own, made the first time it is wanted, so that title stays as
    // crisp at that size as at any other.
    private const int HugeSize = 108;
    private const int HugeSlot = 4;

    // Regular-weight text is never set above the small size (titles and big figures are bold), so
    // that weight's large atlas is rasterised the first time something asks for it, not at each start.
    private const int DeferredSlot = 1;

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

    private readonly Font[] _fonts = new Font[5];
    private readonly bool[] _owned = new bool[5];
    private readonly bool[] _uploaded = new bool[5];
    private readonly PreparedFont?[] _waiting = new PreparedFont?[5];
    private string? _deferredFrom;
    private string? _hugeFrom;
    private byte[] _utf8 = new byte[256];
    private GlyphFallback? _fallback;

    private FontSet()
    {
    }

    /// <summary>True when a real TTF was found; otherwise raylib's built-in font stands in.</summary>
    public bool HasTrueType { get; private set; }

    /// <summary>
    /// Starts rasterising the four atlases on a worker thread. Only the CPU half of raylib's font
    /// loading runs there (glyph bitmaps and the packed atlas image need no GL context), so it can
    /// overlap the window's opening; <see cref="Finish"/> uploads the atlases once the window stands.
    /// </summary>
    public static Task<PreparedFonts> BeginLoad()
    {
        // A thread of its own: starting the thread pool would cost the main thread more than this saves.
        return Task.Factory.StartNew(() =>
        {
            var fonts = PreparedFonts.Rasterise();
            // The window is still opening: time to compile what the first picture's code needs.
            StartupWarmUp.Run();
            return fonts;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Loads the fonts here and now (a window must be open).</summary>
    public static FontSet Load(DebugLog log) => Finish(BeginLoad(), log);

    /// <summary>Waits for the atlases begun by <see cref="BeginLoad"/> and uploads them; call after the window opened.</summary>
    public static FontSet Finish(Task<PreparedFonts> preparing, DebugLog log)
    {
        PreparedFonts prepared;
        try
        {
            prepared = preparing.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            log.Warning("The game's typeface could not be prepared (" + ex.Message + "); using raylib's built-in font.");
            prepared = PreparedFonts.None;
        }
        if (!prepared.FoundRegular)
        {
            log.Warning("No DejaVu Sans font found on this system; using raylib's built-in font.");
        }
        var set = new FontSet();
        for (var slot = 0; slot < prepared.Slots.Length; slot++)
        {
            set._waiting[slot] = prepared.Slots[slot];
        }
        set.HasTrueType = prepared.FoundRegular;
        // Raylib's built-in font knows only printable ASCII, and no replacement mark of its own.
        set._fallback = prepared.FoundRegular
            ? new GlyphFallback(GameCodepoints(), 0xFFFD, log)
            : new GlyphFallback(Enumerable.Range(0x20, 0x7F - 0x20), '?', log);
        set._deferredFrom = prepared.DeferredFrom;
        set._hugeFrom = prepared.BoldFrom;
        return set;
    }

    /// <summary>
    /// Uploads every prepared atlas not drawn with yet. Each one otherwise goes up when first drawn
    /// or measured with, so the first picture waits only for the atlases it shows. The deferred
    /// one stays unmade until it is wanted.
    /// </summary>
    public void UploadAll()
    {
        for (var slot = 0; slot < HugeSlot; slot++)
        {
            if (slot != DeferredSlot || _deferredFrom is null)
            {
                Upload(slot);
            }
        }
    }

    private Font Slot(int slot)
    {
        if (!_uploaded[slot])
        {
            Upload(slot);
        }
        return _fonts[slot];
    }

    private void Upload(int slot)
    {
        if (_uploaded[slot])
        {
            return;
        }
        _uploaded[slot] = true;
        var prepared = _waiting[slot];
        _waiting[slot] = null;
        if (prepared is null && slot == DeferredSlot && _deferredFrom is { } path)
        {
            // A few milliseconds, once, on the frame that first sets such text.
            prepared = PreparedFonts.RasteriseDeferred(path);
            _deferredFrom = null;
        }
        if (prepared is null && slot == HugeSlot && _hugeFrom is { } boldPath)
        {
            prepared = PreparedFonts.RasteriseHuge(boldPath);
            _hugeFrom = null;
        }
        if (prepared is { } p)
        {
            var font = p.Font;
            var atlas = p.Atlas;
            font.Texture = CoverageTexture.Upload(ref atlas);
            Raylib.UnloadImage(atlas);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _fonts[slot] = font;
                _owned[slot] = true;
                return;
            }
            PreparedFonts.FreeCpuSide(font);
        }
        _fonts[slot] = Raylib.GetFontDefault();
    }

    /// <summary>A font whose glyphs and atlas image are ready, waiting for its texture.</summary>
    public readonly struct PreparedFont
    {
        public PreparedFont(Font font, Image atlas)
        {
            Font = font;
            Atlas = atlas;
        }

        public Font Font { get; }
        public Image Atlas { get; }
    }

    /// <summary>What the worker hands back: one prepared font per slot (null where raylib's stands in).</summary>
    public sealed class PreparedFonts
    {
        // The padding raylib's own TTF loading leaves around each glyph, so bilinear sampling at a
        // glyph's edge reads empty pixels, never its neighbour.
        private const int GlyphPadding = 4;

        public static readonly PreparedFonts None = new(new PreparedFont?[4], foundRegular: false, deferredFrom: null, boldFrom: null);

        private PreparedFonts(PreparedFont?[] slots, bool foundRegular, string? deferredFrom, string? boldFrom)
        {
            Slots = slots;
            FoundRegular = foundRegular;
            DeferredFrom = deferredFrom;
            BoldFrom = boldFrom;
        }

        /// <summary>The bold typeface's file, for the huge atlas made when first wanted (<see cref="RasteriseHuge"/>).</summary>
        public string? BoldFrom { get; }

        /// <summary>The bold atlas for text past the large size, from the typeface's file; null when it cannot be read.</summary>
        public static PreparedFont? RasteriseHuge(string path) => Prepare(Read(path), HugeSize, GameCodepoints());

        /// <summary>One prepared font per slot; null where raylib's stands in, or for the deferred slot.</summary>
        public PreparedFont?[] Slots { get; }
        public bool FoundRegular { get; }

        /// <summary>The regular typeface's file, for the large regular atlas made when first wanted (<see cref="RasteriseDeferred"/>).</summary>
        public string? DeferredFrom { get; }

        /// <summary>The deferred atlas (regular weight, large size), from the typeface's file; null when it cannot be read.</summary>
        public static PreparedFont? RasteriseDeferred(string path) => Prepare(Read(path), LargeSize, GameCodepoints());

        /// <summary>The CPU half of loading the four fonts; safe on any thread, with or without a window.</summary>
        public static PreparedFonts Rasterise() => Rasterise(GameCodepoints());

        internal static PreparedFonts Rasterise(int[] codepoints)
        {
            var regular = FindFont("DejaVuSans.ttf");
            var bold = FindFont("DejaVuSans-Bold.ttf") ?? regular;
            var regularData = Read(regular);
            var boldData = bold == regular ? regularData : Read(bold);
            var slots = new PreparedFont?[4];
            slots[0] = Prepare(regularData, SmallSize, codepoints);
            slots[2] = Prepare(boldData, SmallSize, codepoints);
            slots[3] = Prepare(boldData, LargeSize, codepoints);
            var deferred = slots[0] is null ? null : regular;
            return new PreparedFonts(slots, regularData is not null, deferred, slots[3] is null ? null : bold);
        }

        private static byte[]? Read(string? path)
        {
            if (path is null)
            {
                return null;
            }
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        // What raylib's LoadFontEx does short of the upload, with three savings: the atlas is cut to
        // the rows its glyphs use (raylib sizes it to a square power of two, half of it empty at the
        // large size), it keeps one byte a pixel where it can (see CoverageTexture), and the
        // per-glyph bitmaps are freed once packed, as drawing and measuring read only the atlas and
        // the glyph metrics.
        private static PreparedFont? Prepare(byte[]? data, int size, int[] codepoints)
        {
            if (data is null || data.Length == 0)
            {
                return null;
            }
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            }
            if (glyphs is null)
            {
                return null;
            }
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image.Data = null;
            }
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            if (atlas.Data is null || recs is null)
            {
                Raylib.UnloadImage(atlas);
                FreeCpuSide(font);
                return null;
            }
            Trim(ref atlas, recs, codepoints.Length);
            if (CoverageTexture.Supported)
            {
                CoverageTexture.ToCoverage(ref atlas);
            }
            return new PreparedFont(font, atlas);
        }

        /// <summary>
        /// Frees a font that never got its texture. Not with UnloadFont: that also deletes the
        /// texture through GL, which this thread may not have (or no window has opened yet).
        /// </summary>
        public static void FreeCpuSide(Font font)
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }

        // Rows are filled left to right across the whole width, so only the height has room to spare.
        private static void Trim(ref Image atlas, Rectangle* recs, int count)
        {
            var bottom = 0f;
            for (var i = 0; i < count; i++)
            {
                bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
            }
            var height = Math.Min(atlas.Height, (int)MathF.Ceiling(bottom) + GlyphPadding);
            if (height > 0 && height < atlas.Height)
            {
                // Cut from the top, so every glyph keeps its place in the atlas.
                Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
            }
        }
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
    /// <summary>
    /// Every letter the atlases are built with: ASCII, Latin-1 and Latin Extended-A (the letters of
    /// English, Spanish and the stretched test language, ¿ ¡ « » among them), the dashes, quotes
    /// and ellipsis of typeset text, and the few signs the interface draws.
    /// </summary>
    public static int[] GameCodepoints()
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
        if (weight == FontWeight.Bold && size > LargeSize)
        {
            var huge = Slot(HugeSlot);
            if (huge.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                return huge;
            }
        }
        var slot = (weight == FontWeight.Bold ? 2 : 0) + (size > SmallSize ? 1 : 0);
        return Slot(slot);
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
        if (_fallback is { } fallback)
        {
            text = fallback.Apply(text);
        }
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
            if (_waiting[i] is { } waiting)
            {
                Raylib.UnloadImage(waiting.Atlas);
                PreparedFonts.FreeCpuSide(waiting.Font);
                _waiting[i] = null;
            }
        }
    }
}
