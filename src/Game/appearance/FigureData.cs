/*
 * Reads the figure's and the wardrobe's tables and stops with an InvalidDataException when
 * required content is missing. Each LoadEmbedded loads its table and checks it before handing it
 * out; the static helpers turn the rows' raw text and number arrays into colours and vectors. In
 * the wardrobe a piece's position in its category's list ties it to its mesh and its picture, so
 * Pictures and Catalogue must number rows the same way.
 */
using System.Numerics;
using Brin.Platform.Spatial;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>The figure's designer data (content/figure.json): swatches, faces, framings, the state machine.</summary>
public sealed class FigureData
{
    public const string TableName = "figure.json";

    public List<SwatchRow> Swatches = new();
    public List<ExpressionRow> Expressions = new();
    public List<CameraRow> CameraPositions = new();
    public float TransitionTime = 0.5f;
    public float FieldOfView = 30f;
    public float TurnBackSeconds = 1f;
    public AnimatorController Animator = new();

    public static FigureData LoadEmbedded()
    {
        var data = DesignerData.Load<FigureData>(TableName);
        data.Validate();
        return data;
    }

    /// <summary>
    /// Lists start out empty, so one the table leaves unfilled is caught here. Colour texts and the
    /// lengths of number arrays are not checked at this point; they fail only when ParseColor, Vec2
    /// or Vec3 converts them.
    /// </summary>
    public void Validate()
    {
        if (Swatches.Count == 0)
        {
            throw new InvalidDataException($"The table {TableName} has no skin swatches.");
        }
        if (Expressions.Count == 0)
        {
            throw new InvalidDataException($"The table {TableName} has no facial expressions.");
        }
        if (CameraPositions.Count == 0)
        {
            throw new InvalidDataException($"The table {TableName} has no camera positions.");
        }
        try
        {
            Animator.Validate();
        }
        catch (InvalidDataException ex)
        {
            // Wrapped to add the table's name to the message; the first exception stays attached
            // as the inner one. Other exception types pass through unchanged.
            throw new InvalidDataException($"The animator of table {TableName} is not valid: {ex.Message}", ex);
        }
    }

    public sealed class SwatchRow
    {
        public string Color = "#FFFFFF";
        public string Applied = "#FFFFFF";
    }

    public sealed class ExpressionRow
    {
        public string Name = "";
        public float[] Coordinates = new float[2];
    }

    public sealed class CameraRow
    {
        public Enums.CameraPositionEnum Enum;
        public float[] Position = new float[3];
        public float[] Rotation = new float[3];
    }

    /// <summary>
    /// Scales each channel from 0–255 to 0–1, so 255 becomes 1 and 51 becomes 0.2; alpha lands in
    /// W.
    /// </summary>
    public static Vector4 ParseColor(string hex)
    {
        var c = UiColor.FromHex(hex);
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    /// <summary>
    /// The text in what only names the value in the error message.
    /// </summary>
    internal static Vector2 Vec2(float[] v, string what) =>
        v.Length == 2 ? new Vector2(v[0], v[1]) : throw new InvalidDataException($"{what} in {TableName} needs 2 numbers.");

    internal static Vector3 Vec3(float[] v, string what) =>
        v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw new InvalidDataException($"{what} in {TableName} needs 3 numbers.");
}

/// <summary>The clothing catalogues (content/figure-wardrobe.json), one list per category.</summary>
public sealed class WardrobeData
{
    public const string TableName = "figure-wardrobe.json";

    /// <summary>Sprite keys of the pieces' pictures start so; the rest is the piece's mesh key.</summary>
    public const string IconPrefix = "piece:";

    /// <summary>
    /// Row order carries meaning: inserting a row in the middle moves every later piece on to the
    /// next mesh and picture.
    /// </summary>
    public List<PieceRow> Head = new();
    public List<PieceRow> Shirt = new();
    public List<PieceRow> Shoes = new();

    public static WardrobeData LoadEmbedded()
    {
        var data = DesignerData.Load<WardrobeData>(TableName);
        // One set serves all three categories, so a hat and a shirt cannot share an id either. The
        // comparison is ordinal: ids differing only in case count as different.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in data.Head.Concat(data.Shirt).Concat(data.Shoes))
        {
            if (string.IsNullOrWhiteSpace(row.Id) || !seen.Add(row.Id))
            {
                throw new InvalidDataException($"The table {TableName} has a missing or repeated id \"{row.Id}\".");
            }
        }
        return data;
    }

    /// <summary>
    /// The pieces' pictures as the host renders them: every piece's mesh, headwear in the tint it is
    /// worn in. Keys match the icons of <see cref="Catalogue"/>.
    /// </summary>
    public List<ModelPicture> Pictures()
    {
        var pictures = new List<ModelPicture>(Head.Count + Shirt.Count + Shoes.Count);
        // Numbering restarts at 0 in each category: the third shirt gets the key "piece:outfit/2"
        // and the mesh "outfit/2".
        foreach (var (prefix, rows) in new[] { ("hat/", Head), ("outfit/", Shirt), ("shoes/", Shoes) })
        {
            for (var i = 0; i < rows.Count; i++)
            {
                // Only headwear takes the black tint; a shirt or shoes row marked Black is still
                // pictured in white.
                var colour = prefix == "hat/" && rows[i].Black ? FigureParts.Black : FigureParts.White;
                pictures.Add(new ModelPicture(IconPrefix + prefix + i, prefix + i, colour));
            }
        }
        return pictures;
    }

    /// <summary>A catalogue's records; piece N's icon is the picture of the figure's N-th shape of <paramref name="meshPrefix"/> ("hat/", "outfit/", "shoes/").</summary>
    public static AccessoryItems Catalogue(List<PieceRow> rows, string meshPrefix)
    {
        var items = new AccessoryItems();
        // Counts from 0 in row order, as Pictures does. The icon key is found only if the caller
        // passes the prefix that Pictures uses for the same list.
        var index = 0;
        foreach (var row in rows)
        {
            items.MAccessories.Add(new AccessoryItem
            {
                MGuid = row.Id,
                MName = row.Name,
                MLevelAvailable = row.Level,
                MShouldBeBlack = row.Black,
                MNew = row.New,
                MAccessoryIcon = IconPrefix + meshPrefix + index++,
            });
        }
        return items;
    }

    public sealed class PieceRow
    {
        /// <summary>
        /// Becomes the item's MGuid, which confirming the wardrobe writes into the celebrity's
        /// stored record.
        /// </summary>
        public string Id = "";
        public string Name = "";
        public int Level = 1;
        public bool Black;
        /// <summary>
        /// Just the starting value: confirming the wardrobe clears MNew on the catalogue's items,
        /// not this field.
        /// </summary>
        public bool New;
    }
}
