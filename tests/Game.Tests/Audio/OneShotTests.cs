/*
 * Covers the short-lived objects that play single sounds: overlapping plays, unknown keys, random
 * celebrity sounds, fading and self-removal. The first tests go through GameSounds in a full game,
 * where start-up sounds must be cleared from the record before anything is counted. The fade and
 * missing-clip tests use AudioRig instead and call PlayOneShot on a copy of the controller's
 * prefab, so no library lookup is involved.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Audio;

namespace Brin.Game.Tests.Audio;

public sealed class OneShotTests
{
    [Fact]
    public void Two_plays_of_one_key_in_a_frame_both_sound_to_the_end_and_each_object_leaves_a_tenth_after()
    {
        using var game = GameHarness.StartReturningPlayer();
        // The loading screen's sting has rung out and its object is gone.
        game.AdvanceSeconds(2.5);
        game.Audio.Clear();
        // The clip's own length sets the timings below, so they hold if the sound is redesigned.
        var length = game.AudioController.GetAudioClip("coin_jingle")!.Length;

        GameSounds.Play("coin_jingle");
        GameSounds.Play("coin_jingle");

        Assert.Equal(2, game.Audio.Voices.Count);
        // Separate voice ids show that the second play did not replace or restart the first.
        Assert.NotEqual(game.Audio.Voices[0].Id, game.Audio.Voices[1].Id);
        Assert.All(game.Audio.Voices, v => Assert.Equal(1f, v.Volume));
        Assert.Equal(new[] { "coin_jingleOne Shot - coin_jingle", "coin_jingleOne Shot - coin_jingle" }, game.OneShotObjects);

        game.AdvanceSeconds(length + 0.05);
        Assert.Equal(2, game.OneShotObjects.Count);
        // Together the checks bracket the removal: the objects are there at length + 0.05 s and
        // gone by length + 0.15 s.
        game.AdvanceSeconds(0.1);
        Assert.Empty(game.OneShotObjects);
        // They ran out by themselves: nothing cut them short.
        Assert.All(game.Audio.Voices, v => Assert.False(v.Stopped));
    }

    [Fact]
    public void A_key_without_an_entry_plays_nothing_and_says_nothing()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.AdvanceSeconds(2.5);
        game.Audio.Clear();
        game.Log.ClearCaptured();

        GameSounds.Play("trumpet_solo");
        game.Advance();

        Assert.Empty(game.Sounds);
        Assert.Empty(game.OneShotObjects);
        // An unknown key is an accepted case, so not even a warning may be logged.
        Assert.Empty(game.Log.Captured);
    }

    [Theory]
    [InlineData(0, "happy")]
    [InlineData(1, "excited")]
    [InlineData(2, "surprised")]
    [InlineData(3, null)]
    public void A_random_celebrity_sound_is_one_of_three_or_silence(int draw, string? expected)
    {
        using var game = GameHarness.StartReturningPlayer();
        game.Audio.Clear();
        // The fixed draw replaces chance: 0 to 2 each pick a sound and 3 picks none.
        game.AudioController.CelebSoundRandom = new GameRandom(new FixedDraw(draw));

        GameSounds.PlayRandomCelebSound();

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, game.Sounds);
    }

    [Theory]
    // No fade time given: the fade spans the whole clip. Under a tenth of a second: no fade at all.
    [InlineData(null, 0.5, 0.4)]
    [InlineData(0f, 0.5, 0.8)]
    [InlineData(0.05f, 0.5, 0.8)]
    [InlineData(0.5f, 0.25, 0.4)]
    [InlineData(0.5f, 0.6, 0)]
    public void A_one_shot_fades_out_along_its_curve_over_the_time_it_is_given(float? fade, double after, float volume)
    {
        using var rig = new AudioRig(AudioRig.LibraryOf("x"));
        // 44100 samples make a clip of one second, so a fade without a given time also lasts one
        // second.
        var clip = AudioClip.FromSamples("long", new short[44100]);
        var shot = rig.Host.Scene.Instantiate(rig.Controller.m_OneShotAudioPrefab!).GetComponent<OneShotAudio>()!;

        shot.PlayOneShot(clip, 0.8f, fade);
        rig.Host.AdvanceSeconds(after);

        // From a volume of 0.8, half of a fade leaves 0.4, whether that is 0.5 s of the whole clip
        // or 0.25 s of a 0.5 s fade; at 0.6 s the latter has reached 0. The margin of 0.03 allows
        // for volume changing in frame steps.
        Assert.InRange(Assert.Single(rig.Audio.Voices).Volume, volume - 0.03f, volume + 0.03f);
    }

    [Fact]
    public void A_one_shot_without_a_clip_removes_itself_at_the_end_of_the_frame()
    {
        using var rig = new AudioRig(AudioRig.LibraryOf("x"));
        var copy = rig.Host.Scene.Instantiate(rig.Controller.m_OneShotAudioPrefab!);

        copy.GetComponent<OneShotAudio>()!.PlayOneShot(null, 1f);
        // Removal is put off to the end of the frame, so the caller can still use the object right
        // after the call.
        Assert.False(copy.IsDestroyed);
        rig.Host.Advance();

        Assert.True(copy.IsDestroyed);
        Assert.Empty(rig.Audio.Played);
    }

    /// <summary>A source of draws that always gives the same whole number.</summary>
    private sealed class FixedDraw(int value) : Random
    {
        /// <summary>
        /// Ignores the bounds, so the test must pass a value the caller can handle. Only this
        /// overload is fixed; the others stay random.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }
}
