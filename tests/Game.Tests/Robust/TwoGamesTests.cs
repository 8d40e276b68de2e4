/*
 * Checks whose data the static entry points (DataManager.Instance, Texts, UiText, UiCanvas.Active,
 * Brin_RootView.Instance) answer with when two harnesses live in one process. Within one flow they
 * follow the game started or advanced last; on two threads each game must see only its own.
 * Language and text size changed through the statics stay with the game that was current at that
 * moment, so advance the intended game before changing or reading them.
 */
using System.Globalization;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Robust;

/// <summary>
/// Two games in one process, as the test runner has them: each answers for its own scene, its
/// own language and its own text size, whichever the other is doing.
/// </summary>
public sealed class TwoGamesTests
{
    [Fact]
    public void In_one_flow_the_statics_follow_the_game_stepped_last_and_each_harness_keeps_its_own()
    {
        using var ana = GameHarness.StartReturningPlayer("Ana");
        ana.FinishLoading();
        using var bo = GameHarness.StartReturningPlayer("Bo");
        bo.FinishLoading();
        Assert.Equal("Bo", DataManager.Instance.CelebrityInfo.Name);

        // Bo was started last and owns the statics. Advancing Ana hands them to her, so the
        // language and text size set next become hers.
        ana.Advance();
        Texts.Use("es", CultureInfo.GetCultureInfo("es"), LanguageTables.Load("es"));
        TextSizeSetting.Set(2);
        Assert.Equal(("Ana", "es", 1.5f), (DataManager.Instance.CelebrityInfo.Name, Texts.Language, UiText.Scale));
        Assert.Same(ana.World.Root, Brin_RootView.Instance);
        Assert.Same(ana.Canvas, UiCanvas.Active);

        // Advancing Bo brings his own values back: English and size setting 0 with scale 1,
        // against Ana's Spanish and setting 2 with scale 1.5.
        bo.Advance();
        Assert.Equal(("Bo", "en", 1f, 0), (DataManager.Instance.CelebrityInfo.Name, Texts.Language, UiText.Scale, TextSizeSetting.Current));
        Assert.Equal("Money", bo.Shown("Caption_Money"));
        Assert.NotSame(ana.World, bo.World);
        Assert.Equal("Ana", ana.Data.CelebrityInfo.Name);
    }

    [Fact]
    public async Task Two_games_played_at_the_same_time_on_two_threads_never_answer_for_each_other()
    {
        using var bothRunning = new Barrier(2);
        List<string> Play(string name, bool spanish)
        {
            // Mismatches are collected instead of asserted, so both games play all their frames
            // and the report names each bad one.
            var wrong = new List<string>();
            using var game = GameHarness.StartReturningPlayer(name);
            game.FinishLoading();
            if (spanish)
            {
                Texts.Use("es", CultureInfo.GetCultureInfo("es"), LanguageTables.Load("es"));
            }
            // Neither game starts its frames before the other has loaded; otherwise one could
            // finish alone and prove nothing. The time limit turns a failed start into a failed
            // test instead of a hang.
            Assert.True(bothRunning.SignalAndWait(TimeSpan.FromSeconds(60)), "the other game did not start");
            for (var frame = 0; frame < 240; frame++)
            {
                game.Advance();
                if (DataManager.Instance.CelebrityInfo.Name != name || !ReferenceEquals(Brin_RootView.Instance, game.World.Root))
                {
                    wrong.Add($"{name}, frame {frame}: the store of {DataManager.Instance.CelebrityInfo.Name}");
                }
                if (Texts.Language != (spanish ? "es" : Texts.English) || !ReferenceEquals(UiCanvas.Active, game.Canvas))
                {
                    wrong.Add($"{name}, frame {frame}: the language {Texts.Language}");
                }
            }
            return wrong;
        }

        // Play runs without awaiting, so each game stays on one pool thread from start to end.
        var played = await Task.WhenAll(Task.Run(() => Play("Ana", spanish: false)), Task.Run(() => Play("Bo", spanish: true)));

        Assert.All(played, Assert.Empty);
    }
}
