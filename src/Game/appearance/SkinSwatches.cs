using System.Numerics;
using Brin.Platform.UI;

namespace Fennick;

/// <summary>The designers' skin colours (content/skin-swatches.json) as the body screen's swatches.</summary>
public static class SkinSwatches
{
    public const string TableName = "skin-swatches.json";

    public static List<CustomizeCelebrityBodyView.Swatch> LoadEmbedded() => Parse(DesignerData.ReadEmbedded(TableName), "table " + TableName);

    /// <summary>An empty table is an error: the body screen stores the first swatch's colour when none is tapped.</summary>
    public static List<CustomizeCelebrityBodyView.Swatch> Parse(string json, string name)
    {
        var rows = DesignerData.ParseList<Row>(json, name);
        if (rows.Count == 0)
        {
            throw new InvalidDataException($"The {name} offers no skin colour.");
        }
        var result = new List<CustomizeCelebrityBodyView.Swatch>(rows.Count);
        foreach (var row in rows)
        {
            try
            {
                result.Add(new CustomizeCelebrityBodyView.Swatch
                {
                    m_Color = ToColor(UiColor.FromHex(row.Color)),
                    m_AppliedColor = ToColor(UiColor.FromHex(row.AppliedColor)),
                });
            }
            catch (FormatException ex)
            {
                throw new InvalidDataException($"The {name} holds a colour that is not #RRGGBB: {ex.Message}", ex);
            }
        }
        return result;
    }

    public static Vector4 ToColor(UiColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static UiColor ToUiColor(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private sealed class Row
    {
        public string Color { get; set; } = string.Empty;
        public string AppliedColor { get; set; } = string.Empty;
    }
}
