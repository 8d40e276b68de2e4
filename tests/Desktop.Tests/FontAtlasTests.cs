using Raylib_cs;

namespace Brin.Desktop.Tests;

/// <summary>
/// The typeface's atlases as the font worker hands them over, before any window exists: cut to the
/// rows their glyphs use, yet with every glyph whole, its padding kept, and its pixels in place.
/// </summary>
public sealed unsafe class FontAtlasTests
{
    private const int Padding = 4;

    [Fact]
    public void EveryGlyphStaysWholeInsideItsTrimmedAtlas_AndOnlyTheAtlasKeepsPixels()
    {
        var prepared = FontSet.PreparedFonts.Rasterise();
        var made = new List<FontSet.PreparedFont>();
        try
        {
            if (!prepared.FoundRegular)
            {
                // No DejaVu on this machine: raylib's built-in font stands in, nothing is prepared.
                Assert.All(prepared.Slots, slot => Assert.Null(slot));
                Assert.Null(prepared.DeferredFrom);
                return;
            }
            made.AddRange(prepared.Slots.Where(slot => slot is not null).Select(slot => slot!.Value));
            // Three at start; the fourth (regular weight, large) when first wanted, from the same file.
            Assert.Equal(3, made.Count);
            Assert.NotNull(prepared.DeferredFrom);
            made.Add(Assert.NotNull(FontSet.PreparedFonts.RasteriseDeferred(prepared.DeferredFrom!)));
            Assert.Equal(2, made.Select(p => p.Font.BaseSize).Distinct().Count());
            foreach (var (font, atlas) in made.Select(p => (p.Font, p.Atlas)))
            {
                // One byte of coverage a pixel where the GL swizzle can be set, raylib's grey-alpha elsewhere.
                Assert.Equal(CoverageTexture.Supported ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha, atlas.Format);
                var bottom = 0f;
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    var r = font.Recs[i];
                    Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= atlas.Width, $"glyph {i} lies outside the atlas's width");
                    Assert.True(r.Y + r.Height + Padding <= atlas.Height, $"glyph {i} (U+{font.Glyphs[i].Value:X4}) or its padding is cut off at the bottom");
                    bottom = MathF.Max(bottom, r.Y + r.Height);
                    Assert.True(font.Glyphs[i].Image.Data is null, "glyph bitmaps are freed once packed");
                }
                // No more than the padding below the lowest glyph.
                Assert.True(atlas.Height <= (int)MathF.Ceiling(bottom) + Padding, $"atlas of size {font.BaseSize} keeps {atlas.Height - bottom:0} empty rows");

                // The lowest glyph's ink survived the cut.
                var lowest = Enumerable.Range(0, font.GlyphCount).MaxBy(i => font.Recs[i].Y + font.Recs[i].Height);
                Assert.True(InkIn(atlas, font.Recs[lowest]) > 0, "the lowest glyph lost its pixels");
                var letterB = Enumerable.Range(0, font.GlyphCount).First(i => font.Glyphs[i].Value == 'B');
                Assert.True(InkIn(atlas, font.Recs[letterB]) > font.BaseSize, "'B' should be drawn in the atlas");
            }
        }
        finally
        {
            foreach (var p in made)
            {
                Raylib.UnloadImage(p.Atlas);
                FontSet.PreparedFonts.FreeCpuSide(p.Font);
            }
        }
    }

    // Pixels with some coverage inside a glyph's rectangle (grey-alpha: the alpha is every second byte).
    private static int InkIn(Image atlas, Rectangle r)
    {
        var bytes = (byte*)atlas.Data;
        var size = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 1;
        var ink = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                if (bytes[(y * atlas.Width + x) * size + size - 1] > 0)
                {
                    ink++;
                }
            }
        }
        return ink;
    }
}
