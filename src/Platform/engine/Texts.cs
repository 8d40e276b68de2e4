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

    // Per engine: a game played in Spanish leaves the next one (a test beside it) in its own language.
    private static readonly ContextLocal<State> InUse = new(() => new());

    /// <summary>The language in use, as a short code ("en", "es").</summary>
    public static string Language => InUse.Value.Language;

    /// <summary>How numbers and dates are written for the player.</summary>
    public static CultureInfo Culture => InUse.Value.Culture;

    /// <summary>Grows at every change of language, so caches of laid-out text know they are stale.</summary>
    public static int Version => InUse.Value.Version;

    /// <summary>Raised on the main thread after the language changed.</summary>
    public static event Action? Changed
    {
        add => InUse.Value.Changed += value;
        remove => InUse.Value.Changed -= value;
    }

    /// <summary>The text in the language in use; the English itself when the table has no entry.</summary>
    public static string T(string english)
    {
        if (string.IsNullOrEmpty(english))
        {
            return english ?? string.Empty;
        }
        var state = InUse.Value;
        var text = state.Table.TryGetValue(english, out var translated) ? translated : english;
        return state.Transform is null ? text : state.Transform(text);
    }

    /// <summary>The pattern in the language in use, filled in the player's culture.</summary>
    public static string F(string englishFormat, params object?[] args) =>
        string.Format(InUse.Value.Culture, T(englishFormat), args);

    /// <summary>
    /// Plays in <paramref name="language"/> from now on. <paramref name="transform"/> rewrites every
    /// text after the lookup (a test language that stretches them, say).
    /// </summary>
    public static void Use(string language, CultureInfo culture, IReadOnlyDictionary<string, string> table, Func<string, string>? transform = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        ArgumentNullException.ThrowIfNull(culture);
        ArgumentNullException.ThrowIfNull(table);
        var state = InUse.Value;
        state.Language = language;
        state.Culture = culture;
        state.Table = table;
        state.Transform = transform;
        state.Version++;
        state.Changed?.Invoke();
    }

    /// <summary>Back to English, the language the game is written in (tests and a new start).</summary>
    public static void UseEnglish() => Use(English, CultureInfo.GetCultureInfo(English), NoTable);

    private sealed class State
    {
        public string Language = English;
        public CultureInfo Culture = CultureInfo.GetCultureInfo(English);
        public IReadOnlyDictionary<string, string> Table = NoTable;
        public Func<string, string>? Transform;
        public int Version;
        public Action? Changed;
    }
}
