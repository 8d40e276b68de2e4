using Fennick.Scenes;

namespace Fennick.Check;

/// <summary>
/// The held-out rules of the risk check and the draw of each check: one item of every kind, the
/// check after play taking other items of the same kinds as the check before. The draw comes from
/// one stored number, so the after check knows what the before check showed without reading back
/// any record, and the game's own generator is left alone (a seed still replays the same game).
/// </summary>
public sealed class CheckBank
{
    public const string TableName = "check.json";

    /// <summary>Each kind needs an item for the check before and another for the check after.</summary>
    public const int ItemsPerKindNeeded = 2;

    private readonly List<CheckItem> _items;
    private readonly List<string> _kinds = new();

    public CheckBank(IEnumerable<CheckItem> items)
    {
        _items = new List<CheckItem>(items);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in _items)
        {
            if (string.IsNullOrWhiteSpace(item.Id) || !ids.Add(item.Id))
            {
                throw new InvalidDataException($"The risk check item id \"{item.Id}\" is empty or repeated.");
            }
            if (string.IsNullOrWhiteSpace(item.Kind) || string.IsNullOrWhiteSpace(item.Statement))
            {
                throw new InvalidDataException($"The risk check item {item.Id} needs a kind and a statement.");
            }
            if (item.Answer == CheckChoice.NotSure)
            {
                throw new InvalidDataException($"The risk check item {item.Id} must have Yes or No as its answer.");
            }
            if (!_kinds.Contains(item.Kind))
            {
                _kinds.Add(item.Kind);
            }
        }
        foreach (var kind in _kinds)
        {
            var count = _items.Count(i => i.Kind == kind);
            if (count < ItemsPerKindNeeded)
            {
                throw new InvalidDataException(
                    $"The risk check kind \"{kind}\" has {count} item(s); it needs {ItemsPerKindNeeded}, one for each check.");
            }
        }
    }

    public IReadOnlyList<CheckItem> Items => _items;

    /// <summary>The kinds in the order the table first names them; a check asks one item of each.</summary>
    public IReadOnlyList<string> Kinds => _kinds;

    public static CheckBank LoadEmbedded() => new(DesignerData.LoadList<CheckItem>(TableName));

    public CheckItem? Find(string id) => _items.FirstOrDefault(i => i.Id == id);

    /// <summary>
    /// The items of one check: per kind, the items are shuffled with <paramref name="drawSeed"/>;
    /// the check before takes the first, the check after the second. The kinds are then put in a
    /// shuffled order too, so a kind never sits at the same place in both checks by design.
    /// </summary>
    public List<CheckItem> Draw(int drawSeed, CheckPhase phase)
    {
        var random = new Random(drawSeed);
        var drawn = new List<CheckItem>(_kinds.Count);
        foreach (var kind in _kinds)
        {
            var ofKind = _items.Where(i => i.Kind == kind).ToList();
            Shuffle(ofKind, random);
            drawn.Add(ofKind[phase == CheckPhase.Before ? 0 : 1]);
        }
        var order = new Random(drawSeed ^ (phase == CheckPhase.Before ? 0x5bd1e995 : 0x1b873593));
        Shuffle(drawn, order);
        return drawn;
    }

    private static void Shuffle<T>(List<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
