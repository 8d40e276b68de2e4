using System.Globalization;

namespace Brin.Platform;

/// <summary>
/// The texts a player reads, in the language being played. English is written in the code and is
/// the key of every other language's table, so a text with no entry yet shows in English rather
/// than as a missing key. Formatted texts translate the pattern, then fill it in the player's
/// culture; stored and sent data never go through here and stay invariant.
/// </summary>
/// <example>
/// label.Text = Texts.T("Happiness");
/// label.Text = Texts.F("Level {0}", level);
/// </example>
public static class Texts
{
    public const string English = "en";

    private static readonly IReadOnlyDictionary<string, string> NoTable = new Dictionary<string, string>(StringComparer.Ordinal);
    private static IReadOnlyDictionary<string, string> _table = NoTable;
    private static Func<string, string>? _transform;

    /// <summary>The language in use, as a short code ("en", "es").</summary>
    public static string Language { get; private set; } = English;

    /// <summary>How numbers and dates are written for the player.</summary>
    public static CultureInfo Culture { get; private set; } = CultureInfo.GetCultureInfo(English);

    /// <summary>Grows at every change of language, so caches of laid-out text know they are stale.</summary>
    public static int Version { get; private set; }

    /// <summary>Raised on the main thread after the language changed.</summary>
    public static event Action? Changed;

    /// <summary>The text in the language in use; the English itself when the table has no entry.</summary>
    public static string T(string english)
    {
        if (string.IsNullOrEmpty(english))
        {
            return english ?? string.Empty;
        }
        var text = _table.TryGetValue(english, out var translated) ? translated : english;
        return _transform is null ? text : _transform(text);
    }

    /// <summary>The pattern in the language in use, filled in the player's culture.</summary>
    public static string F(string englishFormat, params object?[] args) =>
        string.Format(Culture, T(englishFormat), args);

    /// <summary>
    /// Plays in <paramref name="language"/> from now on. <paramref name="transform"/> rewrites every
    /// text after the lookup (a test language that stretches them, say).
    /// </summary>
    public static void Use(string language, CultureInfo culture, IReadOnlyDictionary<string, string> table, Func<string, string>? transform = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(table);
        Language = language;
        Culture = culture;
        _table = table;
        _transform = transform;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Back to English, the language the game is written in (tests and a new start).</summary>
    public static void UseEnglish() => Use(English, CultureInfo.GetCultureInfo(English), NoTable);
}
