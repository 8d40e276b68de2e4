/*
 * Checks how face names map to texture offsets on the face material, and how animation clips drive
 * both the face and the sounds. Some tests build a FacialExpressionsManager by hand through Faces,
 * with no game running; others start a harness game, advance it by frames or seconds, then read
 * the material's offset and the recorded sound keys. Lookup is by substring in list order, so the
 * order of m_Expressions is part of the behaviour. The last test walks the embedded figure data,
 * where clip events refer to operations, faces and sounds by plain strings that the compiler
 * cannot check.
 */
using System.Numerics;
using Brin.Game.Tests.Play;
using Brin.Platform.Spatial;
using Fennick.Appearance;
using Fennick.Audio;

namespace Brin.Game.Tests.Appearance;

public sealed class ExpressionAndSoundTests
{
    private static FacialExpressionsManager Faces(params string[] names)
    {
        // A material is needed because SetFacialExpression shows its result as a texture offset on
        // it.
        var faces = new FacialExpressionsManager { m_FaceMaterial = new Material("Face", Material.OpaqueWhite) };
        for (var i = 0; i < names.Length; i++)
        {
            // Each face sits 0.25 further along U, so the offset read back tells which list entry
            // was chosen: index 2 gives 0.5.
            faces.m_Expressions.Add(new FacialExpression { Name = names[i], Coordinates = new Vector2(i * 0.25f, 0f) });
        }
        return faces;
    }

    /// <summary>
    /// With half smile first, asking for smile stops at index 0, because the longer name contains
    /// the shorter. The reverse does not hold, so asking for half smile in the order smile, half
    /// smile skips index 0 and yields 0.25.
    /// </summary>
    [Theory]
    [InlineData(new[] { Global.HALF_SMILE, Global.SMILE }, Global.SMILE, 0f)]
    [InlineData(new[] { Global.SMILE, Global.HALF_SMILE }, Global.SMILE, 0f)]
    [InlineData(new[] { Global.SMILE, Global.HALF_SMILE }, Global.HALF_SMILE, 0.25f)]
    [InlineData(new[] { Global.SHOCK_EYEBROWS_RAISED, Global.SHOCK }, Global.SHOCK, 0f)]
    [InlineData(new[] { Global.ANGRY, Global.STRAIGHT, Global.LIPSTICK }, Global.LIPSTICK, 0.5f)]
    public void An_expression_is_the_first_in_list_order_whose_name_contains_the_text(string[] order, string asked, float u)
    {
        var faces = Faces(order);

        faces.SetFacialExpression(asked);

        Assert.Equal(new Vector2(u, 0f), faces.m_FaceMaterial!.MainTextureOffset);
    }

    [Fact]
    public void An_unknown_name_or_an_empty_list_fails_and_reset_shows_the_first_face()
    {
        var faces = Faces(Global.SMILE, Global.ANGRY);
        // Moves the offset to 0.25 first; otherwise the reset to zero below would pass without
        // doing anything.
        faces.SetFacialExpression(Global.ANGRY);

        Assert.Throws<InvalidOperationException>(() => faces.GetFacialExpression("Wink"));
        faces.ResetToDefault();
        Assert.Equal(Vector2.Zero, faces.m_FaceMaterial!.MainTextureOffset);
        Assert.Throws<InvalidOperationException>(() => Faces().ResetToDefault());
    }

    [Fact]
    public void The_shipped_faces_are_all_reachable_by_their_names_and_the_game_leaves_the_default_at_quit()
    {
        // Declared without using because the test disposes the game itself, halfway through, to
        // observe what quitting does.
        var game = FigureFixture.AtMainScreen();
        var faces = game.Figure.GetComponent<FacialExpressionsManager>()!;
        var names = new[] { Global.ANGRY, Global.HALF_SMILE, Global.LIPSTICK, Global.SHOCK, Global.SHOCK_EYEBROWS_RAISED, Global.SMILE, Global.STRAIGHT, Global.STRAIGHT_EYEBROWS_RAISED };

        // Sorting both sides ignores list order but still fails on a missing, extra or duplicated
        // name.
        Assert.Equal(names.Order(), faces.m_Expressions.Select(e => e.Name).Order());
        // Because lookup takes the first name containing the text, this holds only while a short
        // name stands before the longer ones that contain it. Reordering the shipped list can
        // break it.
        Assert.All(names, n => Assert.Equal(n, faces.GetFacialExpression(n).Name));

        faces.SetFacialExpression(Global.ANGRY);
        // Keeps a reference to the material so that its offset can be read after the game is gone.
        var material = faces.m_FaceMaterial!;
        game.Dispose();
        Assert.Equal(faces.m_Expressions[0].Coordinates, material.MainTextureOffset);
    }

    [Fact]
    public void Clips_set_the_face_and_play_their_sounds_as_they_run()
    {
        using var game = FigureFixture.AtMainScreen();
        var face = game.Figure.GetComponent<FacialExpressionsManager>()!;

        game.Figure.TriggerAnimation(AnimationTriggers.Angry);
        game.Advance();
        Assert.Equal(face.GetFacialExpression(Global.ANGRY).Coordinates, face.m_FaceMaterial!.MainTextureOffset);
        game.AdvanceSeconds(0.5);
        // The whole list is compared, so a second sound from the same clip would fail;
        // AtMainScreen cleared earlier sounds.
        Assert.Equal(new[] { "sad" }, game.Sounds);

        game.AdvanceSeconds(2);
        Assert.Equal("Idle", game.FigureState);
        // Returning to idle has to bring the smile back, or the angry face would outlast its clip.
        Assert.Equal(face.GetFacialExpression(Global.SMILE).Coordinates, face.m_FaceMaterial.MainTextureOffset);

        game.Figure.TriggerAnimation(AnimationTriggers.DanceHouse);
        game.Advance();
        Assert.Equal("dancing", game.Sounds[^1]);
    }

    [Theory]
    [InlineData(null, "excited", new string[0])]
    [InlineData("Brin", "excited", new[] { "excited" })]
    [InlineData("Brin", "surprised", new[] { "surprised" })]
    public void A_clip_sound_plays_by_key_but_excited_waits_for_a_name(string? name, string key, string[] played)
    {
        using var game = GameHarness.StartReturningPlayer(name: name);
        game.AdvanceUntilReady();
        // Drops whatever loading played, leaving just the sound triggered below.
        game.Audio.Clear();

        game.Figure.AnimationController!.TriggerSpecificSound(key);

        Assert.Equal(played, game.Sounds);
    }

    [Fact]
    public void Aha_plays_itself_or_happy_about_half_the_time()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.AdvanceUntilReady();
        game.Audio.Clear();

        for (var i = 0; i < 200; i++)
        {
            game.Figure.AnimationController!.TriggerSpecificSound("aha");
        }

        Assert.Equal(200, game.Sounds.Count);
        // With an even chance, 200 draws average 100 with a standard deviation of about 7, so 70
        // to 130 leaves more than four deviations on either side and a random failure is very
        // unlikely.
        Assert.InRange(game.CountOf("aha"), 70, 130);
        // The two counts must add up to 200, which rules out a third key.
        Assert.Equal(200, game.CountOf("aha") + game.CountOf("happy"));
    }

    [Fact]
    public void Every_clip_event_of_the_shipped_machine_names_an_operation_a_face_and_a_sound_that_exist()
    {
        var data = FigureData.LoadEmbedded();
        var faces = new FacialExpressionsManager();
        // Names are enough here: GetFacialExpression is used for lookup alone, so no coordinates
        // or material are set.
        faces.m_Expressions.AddRange(data.Expressions.Select(e => new FacialExpression { Name = e.Name }));
        var operations = new[] { "SetFacialExpression", "TriggerSpecificSound", "PlayHappySound", "PlaySadSound", "PlayDancingSound" };

        foreach (var state in data.Animator.States)
        {
            foreach (var e in state.Events)
            {
                Assert.Contains(e.Function, operations);
                Assert.InRange(e.Time, 0f, state.Length);
                if (e.Function == "SetFacialExpression")
                {
                    // Comparing the full name rejects a parameter that is a mere fragment of a
                    // face's name, which the substring lookup would accept.
                    Assert.Equal(e.Parameter, faces.GetFacialExpression(e.Parameter!).Name);
                }
                if (e.Function == "TriggerSpecificSound")
                {
                    Assert.Contains(e.Parameter, SoundEffectKeys.All);
                }
            }
        }
        // Every trigger the game fires has a way into its state, and the two states the game asks about exist.
        foreach (var trigger in AnimationTriggers.TapReactions.Concat(new[] { AnimationTriggers.Greet, AnimationTriggers.LookAround, AnimationTriggers.Text, AnimationTriggers.Clap, AnimationTriggers.DanceHouse }))
        {
            // Looks among the any-state transitions, so a trigger reachable from one particular
            // state alone does not count.
            Assert.Contains(data.Animator.AnyState, t => t.Trigger == trigger);
        }
        Assert.NotNull(data.Animator.FindState(AnimationTriggers.TextingState));
        Assert.NotNull(data.Animator.FindState(AnimationTriggers.DancingState));
    }
}
