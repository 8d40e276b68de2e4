/*
 * Starts a game with Spanish stored as the player's language, picks English, opens one screen and
 * searches its labels and the overlays for Spanish left behind. The words to search for come from
 * the shipped table, so new translations are covered without a change here.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;

namespace Brin.Game.Tests.Language;

/// <summary>
/// A player who starts in Spanish and switches to English in the settings: every screen they
/// then open shows English, including the texts built while the game was in Spanish.
/// </summary>
public sealed class SwitchBackTests : IDisposable
{
    public void Dispose() => Texts.UseEnglish();

    public static TheoryData<Enums.ViewEnum> Screens => new()
    {
        Enums.ViewEnum.MainGame, Enums.ViewEnum.Resource_Money, Enums.ViewEnum.Resource_Popularity,
        Enums.ViewEnum.Resource_Security, Enums.ViewEnum.Tutorial, Enums.ViewEnum.CustomizeCelebrityAccessories,
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_game_started_in_Spanish_and_switched_to_English_shows_no_Spanish(Enums.ViewEnum screen)
    {
        // The preference is written before the game is built, so that the first texts are already
        // made in Spanish; the language assertion below confirms that 2 selects it.
        using var game = GameHarness.StartReturningPlayer(beforeBuild: _ => Engine.Prefs.SetInt(GameLanguage.PrefKey, 2));
        game.FinishLoading();
        game.AdvanceSeconds(1);
        Assert.Equal(GameLanguage.Spanish, Texts.Language);
        var table = LanguageTables.Load(GameLanguage.Spanish);
        // Leaves out translations equal to their English and those that are themselves English
        // keys, since such a text on an English screen proves nothing.
        var spanish = table.Where(e => e.Key != e.Value && !table.ContainsKey(e.Value)).Select(e => e.Value).ToHashSet(StringComparer.Ordinal);

        GameLanguage.Pick(Texts.English);
        game.Root.SwitchView(screen);
        game.AdvanceSeconds(1);

        var left = Labels(game.Root.GetScreen(screen)).Concat(Labels(game.Root.Overlays))
            .Where(l => spanish.Contains(l.ShownText)).Select(l => $"{l.Id}: {l.ShownText}").ToList();
        Assert.True(left.Count == 0, "Still in Spanish:\n" + string.Join("\n", left));
    }

    /// <summary>
    /// Walks the view tree depth first, parents before children; a missing view yields no labels.
    /// </summary>
    private static IEnumerable<Label> Labels(View? view)
    {
        if (view is null)
        {
            yield break;
        }
        if (view is Label label)
        {
            yield return label;
        }
        foreach (var child in view.Children)
        {
            foreach (var found in Labels(child))
            {
                yield return found;
            }
        }
    }
}
