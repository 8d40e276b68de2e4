using System.Numerics;
using System.Text;
using Brin.Platform;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// Reading aloud for players who read slowly: the speaker buttons and the R key hand the text a
/// player sees, as it is shown, to the computer's speech in the language being played. Without
/// speech on this computer the buttons stay hidden, and the log says why once.
/// </summary>
public static class ReadAloud
{
    /// <summary>Preference: 1 reads a card as the player turns it, 0 (or absent) does not.</summary>
    public const string CardsWhenTurnedKey = "ReadCardsAloud";

    // The service whose absence of speech was told already: once per service, so a scene reload
    // (a reset) says nothing new, while a new run with its own service says it again.
    private static readonly ContextLocal<ISpeechService?> ToldMissing = new(() => null);

    private static ISpeechService? Service => Engine.IsInstalled ? Engine.Services.Get<ISpeechService>() : null;

    /// <summary>True when this computer can read aloud, so the speaker buttons are shown.</summary>
    public static bool IsAvailable
    {
        get
        {
            if (Service is not { } service)
            {
                return false;
            }
            if (service.Missing is { } why)
            {
                if (ToldMissing.Value != service)
                {
                    ToldMissing.Value = service;
                    Engine.Log.Info("Read aloud is off, so its buttons are hidden: " + why + ".");
                }
                return false;
            }
            return true;
        }
    }

    /// <summary>"Read cards aloud when turned", kept in the preferences.</summary>
    public static bool CardsWhenTurned
    {
        get => Engine.IsInstalled && Engine.Prefs.GetInt(CardsWhenTurnedKey, 0) != 0;
        set
        {
            Engine.Prefs.SetInt(CardsWhenTurnedKey, value ? 1 : 0);
            Engine.Prefs.Save();
        }
    }

    /// <summary>
    /// Reads <paramref name="text"/> aloud, stopping any read before it; <paramref name="what"/>
    /// names it in the log ("card 3", "bubble"). False when there is nothing to read or no speech.
    /// </summary>
    public static bool Read(string what, string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !IsAvailable)
        {
            return false;
        }
        var language = Texts.Language;
        // The length and the language, not the words: the log is no copy of what the player read.
        Engine.Log.Info($"Reading aloud {what}: {text.Length} characters in {language}");
        Service!.Say(text, language);
        return true;
    }

    /// <summary>Stops a read going on (a screen that showed it has gone).</summary>
    public static void Stop()
    {
        if (Service is { Missing: null } service)
        {
            service.Stop();
        }
    }

    /// <summary>
    /// The words a label puts on the screen, exactly as it shows them: in the language being
    /// played, filled in where the label is a pattern, and as they are where the label shows a
    /// text that is no one's English (a name) or one already translated.
    /// </summary>
    public static string Shown(Label label) => label.ShownText;

    /// <summary>The shown texts of the labels, in order, one per line; empty and switched-off ones left out.</summary>
    public static string Join(params Label[] labels)
    {
        var text = new StringBuilder();
        foreach (var label in labels)
        {
            if (!label.Active || string.IsNullOrWhiteSpace(label.Text))
            {
                continue;
            }
            if (text.Length > 0)
            {
                text.Append('\n');
            }
            text.Append(Shown(label));
        }
        return text.ToString();
    }

    /// <summary>
    /// A round speaker button that reads what <paramref name="text"/> gives at the moment of the
    /// tap. Its owner shows it (<see cref="View.Active"/>) only where there is speech and a text.
    /// </summary>
    public static GameButton Button(string id, string what, Func<string?> text, float size = 40f, bool onColour = false)
    {
        var button = new GameButton(id)
        {
            Background = onColour ? Theme.Surface : Theme.Primary,
            CornerRadius = size * 0.5f,
            Size = new Vector2(size, size),
        };
        button.Add(ThemedViews.Icon(id + "Icon", Sprites.Speaker, onColour ? Theme.Primary : Theme.TextOnColor, size * 0.66f))
            .PlaceCenter(new Vector2(size * 0.66f));
        button.Clicked += () => Read(what, text());
        return button;
    }
}
