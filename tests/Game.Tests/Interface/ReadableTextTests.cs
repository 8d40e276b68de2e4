/*
 * Three tests pass a collecting callback to the shared screen walks, which call it at each stop
 * with the running game and the stop's name. The callback lays out the canvas and descends the
 * view tree from its root, adding a line for each text drawn too small. Each test owns its list
 * and asserts only once the walk has ended, so a single failure message names all the offenders of
 * that walk, with repeats removed.
 */
using System.Numerics;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Play;
using Brin.Platform.UI;

namespace Brin.Game.Tests.Interface;

/// <summary>
/// Every word a player reads is drawn at 16 px or more on the game's usual 540×960 window, on
/// every screen and overlay as a player meets it (a view's scale counts, so a shrunken tile with
/// bigger type would not pass).
/// </summary>
public sealed class ReadableTextTests
{
    private const float Smallest = 16f;

    [Fact]
    public void The_main_screen_its_overlays_and_the_side_pages_use_no_text_below_16_px()
    {
        var small = new List<string>();
        ScreenWalks.MainAndSidePages((game, where) => Collect(game, where, small));
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    [Fact]
    public void The_jobs_screen_and_the_board_with_its_legend_use_no_text_below_16_px()
    {
        var small = new List<string>();
        ScreenWalks.JobsAndBoard((game, where) => Collect(game, where, small));
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    [Fact]
    public void The_connection_and_crisis_screens_use_no_text_below_16_px()
    {
        var small = new List<string>();
        ScreenWalks.ConnectionAndCrisis((game, where) => Collect(game, where, small));
        Assert.True(small.Count == 0, string.Join("\n", small.Distinct()));
    }

    private static void Collect(GameHarness game, string where, List<string> small)
    {
        game.Canvas.Layout();
        Walk(game.Canvas.Root, where, small);
    }

    private static void Walk(View view, string where, List<string> small)
    {
        // An inactive view ends the descent, so its children are not judged; a view that is merely
        // hidden or faded is skipped itself, but its children are still visited.
        if (!view.Active)
        {
            return;
        }
        var size = view switch
        {
            Label { Text.Length: > 0 } label when !string.IsNullOrWhiteSpace(label.Text) => label.FontSize,
            TextInput input => input.FontSize,
            _ => 0f,
        };
        if (size > 0f && view.IsVisibleInHierarchy && view.EffectiveAlpha > 0.05f)
        {
            var t = view.VisualTransform;
            // The length of the transform's first row is the horizontal scale, even under
            // rotation: a 20 px font in a view scaled by 0.75 is drawn at 15 px and reported. The
            // 0.01 below absorbs float rounding.
            var drawn = size * new Vector2(t.M11, t.M12).Length();
            if (drawn < Smallest - 0.01f)
            {
                small.Add($"{where}: {view.Id} at {drawn:0.#} px");
            }
        }
        foreach (var child in view.Children)
        {
            Walk(child, where, small);
        }
    }
}
