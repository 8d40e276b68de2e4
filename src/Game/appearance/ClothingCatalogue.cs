using System.Globalization;
using Brin.Platform.UI;

namespace Fennick;

/// <summary>
/// The designers' clothing table (content/clothing.json) turned into the wardrobe's three
/// catalogues. Reading checks what the wardrobe and the saved games rely on: every id is a UUID in
/// its 36-character lowercase form and unique across all three catalogues, levels run 1..5, colours
/// are "#RRGGBB", and each catalogue offers something at level 1.
/// </summary>
public sealed class ClothingCatalogue
{
    public const string TableName = "clothing.json";
    public const int LowestLevel = 1;
    public const int HighestLevel = 5;

    private ClothingCatalogue(AccessoryItems head, AccessoryItems shirts, AccessoryItems shoes)
    {
        Head = head;
        Shirts = shirts;
        Shoes = shoes;
    }

    public AccessoryItems Head { get; }
    public AccessoryItems Shirts { get; }
    public AccessoryItems Shoes { get; }

    /// <summary>The catalogue that ships inside the game; each call gives fresh records with their saved marks.</summary>
    public static ClothingCatalogue LoadEmbedded() => Parse(DesignerData.ReadEmbedded(TableName), "table " + TableName);

    public static ClothingCatalogue Parse(string json, string name)
    {
        var table = DesignerData.Parse<ClothingTable>(json, name);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var head = Build(table.Head, Enums.AccessoryTypeEnum.Head, name, seen);
        var shirts = Build(table.Shirt, Enums.AccessoryTypeEnum.Shirt, name, seen);
        var shoes = Build(table.Shoes, Enums.AccessoryTypeEnum.Shoes, name, seen);
        return new ClothingCatalogue(head, shirts, shoes);
    }

    public AccessoryItems For(Enums.AccessoryTypeEnum type) => type switch
    {
        Enums.AccessoryTypeEnum.Head => Head,
        Enums.AccessoryTypeEnum.Shirt => Shirts,
        Enums.AccessoryTypeEnum.Shoes => Shoes,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// The picture of the N-th piece of a category, as the host paints it from the piece's own
    /// model ("piece:hat/0"); a host without such pictures shows the tile's colour and name alone.
    /// </summary>
    public static string IconKey(Enums.AccessoryTypeEnum type, int index) => type switch
    {
        Enums.AccessoryTypeEnum.Head => "piece:hat/",
        Enums.AccessoryTypeEnum.Shirt => "piece:outfit/",
        _ => "piece:shoes/",
    } + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The main colour of a piece, or the fallback when the piece names none.</summary>
    public static UiColor ColorOf(AccessoryItem item, UiColor fallback) =>
        string.IsNullOrEmpty(item.MColor) ? fallback : UiColor.FromHex(item.MColor);

    private static AccessoryItems Build(ClothingTable.Catalogue? rows, Enums.AccessoryTypeEnum type, string name, HashSet<string> seen)
    {
        if (rows is null)
        {
            throw new InvalidDataException($"The {name} has no {type} catalogue.");
        }
        var catalogue = new AccessoryItems { MGuid = CheckId(rows.Guid, $"the {type} catalogue", name, seen), MAccessoryType = type };
        var hasFirstLevel = false;
        var index = 0;
        foreach (var row in rows.Items)
        {
            var where = $"the {type} piece \"{row.Name}\"";
            if (string.IsNullOrWhiteSpace(row.Name))
            {
                throw new InvalidDataException($"The {name} has a {type} piece without a name.");
            }
            if (row.Level is < LowestLevel or > HighestLevel)
            {
                throw new InvalidDataException($"The {name} gives {where} level {row.Level}; levels run {LowestLevel}..{HighestLevel}.");
            }
            if (row.Color is not null)
            {
                try
                {
                    UiColor.FromHex(row.Color);
                }
                catch (FormatException ex)
                {
                    throw new InvalidDataException($"The {name} gives {where} the colour {row.Color}: {ex.Message}", ex);
                }
            }
            if (row.ShouldBeBlack && type != Enums.AccessoryTypeEnum.Head)
            {
                throw new InvalidDataException($"The {name} tints {where} black, which only headwear can be.");
            }
            hasFirstLevel |= row.Level == LowestLevel;
            catalogue.MAccessories.Add(new AccessoryItem
            {
                MGuid = CheckId(row.Guid, where, name, seen),
                MName = row.Name,
                MLevelAvailable = row.Level,
                MAccessoryIcon = IconKey(type, index++),
                MAccessoryPrefab = row.Shape,
                MColor = row.Color,
                MShouldBeBlack = row.ShouldBeBlack,
                MNew = row.New,
                MLocked = row.Level > LowestLevel,
            });
        }
        if (!hasFirstLevel)
        {
            throw new InvalidDataException($"The {name} offers no {type} piece at level {LowestLevel}.");
        }
        return catalogue;
    }

    private static string CheckId(string? id, string where, string name, HashSet<string> seen)
    {
        if (id is null || id.Length != 36 || !Guid.TryParseExact(id, "D", out var parsed)
            || !string.Equals(parsed.ToString("D"), id, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"The {name} gives {where} the id \"{id}\", which is no lowercase UUID.");
        }
        if (!seen.Add(id))
        {
            throw new InvalidDataException($"The {name} gives {where} the id {id}, which another entry already has.");
        }
        return id;
    }

    /// <summary>The file's shape: one catalogue per category.</summary>
    private sealed class ClothingTable
    {
        public Catalogue? Head { get; set; }
        public Catalogue? Shirt { get; set; }
        public Catalogue? Shoes { get; set; }

        public sealed class Catalogue
        {
            public string? Guid { get; set; }
            public List<Row> Items { get; set; } = new();
        }

        public sealed class Row
        {
            public string? Guid { get; set; }
            public string Name { get; set; } = string.Empty;
            public int Level { get; set; }
            public string Shape { get; set; } = string.Empty;
            public string? Color { get; set; }
            public bool ShouldBeBlack { get; set; }
            public bool New { get; set; }
        }
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Head.MAccessories.Count} hats, {Shirts.MAccessories.Count} outfits, {Shoes.MAccessories.Count} shoes");
}
