/*
 * Plays whole games through GameHarness and checks that the effects switch on AudioController
 * agrees with the value on disk under PlayerPrefKeys.SoundOn, where 1 is on and 0 is off. Each
 * test starts a returning player, acts on the switch, then reads both sides. The -1 passed to
 * GetInt as the default means a missing key can match neither state.
 */
using Brin.Game.Tests.Play;
using Fennick.Audio;
using Fennick.Store;

namespace Brin.Game.Tests.Audio;

public sealed class SoundSwitchTests
{
    [Fact]
    public void With_no_stored_choice_effects_are_on_and_on_is_written_to_disk()
    {
        using var game = GameHarness.StartReturningPlayer();
        Assert.True(game.AudioController.SoundOn);
        Assert.Equal(1, game.PreferencesOnDisk.GetInt(PlayerPrefKeys.SoundOn, -1));
    }

    [Fact]
    public void The_switch_goes_on_off_on_and_each_choice_is_on_disk_at_once_and_survives_a_restart()
    {
        // Restart hands back the harness to use from then on, so the variable is reassigned; a
        // using variable can't be, hence the finally that disposes whichever game is current.
        var game = GameHarness.StartReturningPlayer();
        try
        {
            var seen = new List<bool>();
            game.AudioController.SoundOnChanged += seen.Add;

            game.AudioController.SoundToggle();
            Assert.False(game.AudioController.SoundOn);
            // On disk straight away: a quit in the next instant keeps the choice.
            Assert.Equal(0, game.PreferencesOnDisk.GetInt(PlayerPrefKeys.SoundOn, -1));

            game = game.Restart();
            Assert.False(game.AudioController.SoundOn);
            Assert.Equal(0, game.PreferencesOnDisk.GetInt(PlayerPrefKeys.SoundOn, -1));

            game.AudioController.SoundToggle();
            Assert.True(game.AudioController.SoundOn);
            game = game.Restart();
            Assert.True(game.AudioController.SoundOn);
            Assert.Equal(1, game.PreferencesOnDisk.GetInt(PlayerPrefKeys.SoundOn, -1));
            // The handler sits on the first game's controller, so it hears the switch to off and
            // not the later switch to on.
            Assert.Equal(new[] { false }, seen);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void With_the_switch_off_no_effect_plays_but_the_music_and_effects_already_sounding_go_on()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.Advance();
        // Forgets the sounds made so far, so the explosion is the single voice below.
        game.Audio.Clear();
        GameSounds.Play("explosion");
        var playing = Assert.Single(game.Audio.Voices);

        game.AudioController.SoundToggle();
        GameSounds.Play("accept");
        GameSounds.PlayRandomCelebSound();
        game.AudioController.PlaySoundEffect("happy");
        game.Advance();

        Assert.Equal(new[] { "explosion" }, game.Sounds);
        Assert.False(playing.Stopped);
        Assert.Equal("theme_loop", game.Audio.Music?.Name);
    }

    [Fact]
    public void A_reset_deletes_the_choice_so_the_next_scene_starts_with_effects_on()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.AudioController.SoundToggle();
        Assert.False(game.AudioController.SoundOn);

        // The stored choice is 0 here; the reload would start with effects off if the reset left
        // it in place.
        game.Data.ResetProgress();
        game.Scene.RequestReload();
        game.Advance();

        Assert.True(game.AudioController.SoundOn);
        Assert.Equal(1, game.PreferencesOnDisk.GetInt(PlayerPrefKeys.SoundOn, -1));
    }
}
