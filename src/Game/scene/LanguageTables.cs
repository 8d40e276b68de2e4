using System.Text.Json;

namespace Fennick.Scenes;

/// <summary>
/// The translation tables shipped in the game: every file content/lang/CODE/*.json is one flat
/// object from the English text to the text in that language. A table is split by area of the
/// game so two people can translate at once; the same English text in two files of a language is
/// an error, so no entry silently wins over another.
/// </summary>
public static class LanguageTables
{
    private const string Prefix = "lang/";

    /// <summary>The languages that have tables, English always first.</summary>
    public static IReadOnlyList<string> Languages()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in typeof(LanguageTables).Assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(Prefix, StringComparison.Ordinal) && name.IndexOf('/', Prefix.Length) is var slash and > 0)
            {
                found.Add(name[Prefix.Length..slash]);
            }
        }
        found.Remove(Brin.Platform.Texts.English);
        return [Brin.Platform.Texts.English, .. found];
    }

    /// <summary>Every entry of the language's tables; empty for English.</summary>
    public static IReadOnlyDictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var from = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Prefix + language + "/";
        foreach (var name in typeof(LanguageTables).Assembly.GetManifestResourceNames().Where(n => n.StartsWith(folder, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            foreach (var (english, translated) in Parse(DesignerData.ReadEmbedded(name), name))
            {
                if (from.TryGetValue(english, out var other))
                {
                    throw new InvalidDataException($"The translation tables {other} and {name} both translate \"{english}\".");
                }
                from[english] = name;
                table[english] = translated;
            }
        }
        return table;
    }

    /// <summary>One table's entries; an empty translation is an error (it would blank the text).</summary>
    public static Dictionary<string, string> Parse(string json, string name)
    {
        var entries = DesignerData.Parse<Dictionary<string, string>>(json, "translation table " + name);
        foreach (var (english, translated) in entries)
        {
            if (string.IsNullOrWhiteSpace(translated))
            {
                throw new InvalidDataException($"The translation table {name} has no text for \"{english}\".");
            }
        }
        return entries;
    }
}
