using System.Globalization;
using Brin.Platform;

namespace Fennick.Scenes;

/// <summary>
/// Which language the game is played in. The player's choice is kept in the preferences as a
/// number ("Language": 0 follow the system, 1 English, 2 Spanish); until they choose, the game
/// follows the desktop's locale (LC_ALL, then LC_MESSAGES, then LANG, as the C library reads them).
/// The test language "pseudo" is only ever chosen from outside (BRIN_LANG or the command line),
/// never offered to a player.
/// </summary>
public static class GameLanguage
{
    public const string PrefKey = "Language";
    public const string Spanish = "es";
    public const string OverrideVariable = "BRIN_LANG";

    private static readonly ContextLocal<Func<string, IReadOnlyDictionary<string, string>>> TableLoader = new(() => LanguageTables.Load);

    /// <summary>Where a language's table comes from: the shipped tables; a test hands its own game a damaged one.</summary>
    internal static Func<string, IReadOnlyDictionary<string, string>> LoadTable
    {
        get => TableLoader.Value;
        set => TableLoader.Value = value;
    }

    /// <summary>The languages a player can pick, in the order of the preference's numbers (1, 2, …).</summary>
    public static IReadOnlyList<string> Offered { get; } = [Texts.English, Spanish];

    /// <summary>Each offered language's name in that language, so a player finds their own whatever is shown.</summary>
    public static string OwnName(string code) => code switch
    {
        Spanish => "Español",
        _ => "English",
    };

    /// <summary>The language the desktop's locale asks for: Spanish for any es_* locale, else English.</summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(name) is { Length: > 0 } value)
            {
                return value.StartsWith(Spanish, StringComparison.OrdinalIgnoreCase)
                    && (value.Length == 2 || value[2] is '_' or '-' or '.' or '@') ? Spanish : Texts.English;
            }
        }
        return Texts.English;
    }

    /// <summary>
    /// The language to play at start: a test language asked for from outside, else the saved
    /// choice, else the locale. An unknown saved number follows the locale rather than failing.
    /// </summary>
    public static string Choose(PreferenceStore prefs, Func<string, string?> environment, string? requested = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        requested ??= environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(requested))
        {
            var code = requested.Trim().ToLowerInvariant();
            if (code == PseudoLanguage.Code || Offered.Contains(code))
            {
                return code;
            }
            Engine.Log.Warning($"There is no language '{requested}'; following the saved choice.");
        }
        var saved = prefs.GetInt(PrefKey, 0);
        return saved >= 1 && saved <= Offered.Count ? Offered[saved - 1] : FromLocale(environment);
    }

    /// <summary>Plays in <paramref name="code"/> from the next frame on; an unknown code plays English.</summary>
    public static void Use(string code)
    {
        switch (code)
        {
            case PseudoLanguage.Code:
                Texts.Use(PseudoLanguage.Code, CultureInfo.GetCultureInfo(Texts.English), new Dictionary<string, string>(), PseudoLanguage.Stretch);
                break;
            case Spanish:
                IReadOnlyDictionary<string, string> table;
                try
                {
                    table = LoadTable(Spanish);
                }
                catch (InvalidDataException ex)
                {
                    // A damaged table must not stop the game: it plays on in English and says why.
                    Engine.Log.Error("The Spanish texts cannot be read, so the game plays in English: " + ex.Message);
                    Use(Texts.English);
                    return;
                }
                Texts.Use(Spanish, CultureInfo.GetCultureInfo("es-ES"), table);
                break;
            default:
                if (Texts.Language != Texts.English)
                {
                    Texts.UseEnglish();
                }
                break;
        }
        if (Engine.IsInstalled)
        {
            Engine.Log.Info("Language: " + Texts.Language);
        }
    }

    /// <summary>The player's pick in the settings: saved at once, shown on the next frame.</summary>
    public static void Pick(string code)
    {
        var number = -1;
        for (var i = 0; i < Offered.Count; i++)
        {
            if (Offered[i] == code)
            {
                number = i + 1;
            }
        }
        if (number < 0)
        {
            throw new ArgumentException($"'{code}' is not a language a player can pick.", nameof(code));
        }
        Engine.Prefs.SetInt(PrefKey, number);
        Engine.Prefs.Save();
        Use(code);
    }
}
