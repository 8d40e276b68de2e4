/*
 * Follows the scene's music through a running game, using the recording audio device to see which
 * clip plays and how often music was started. Start counts are compared with a baseline taken
 * after start-up, so a needless restart of the same clip shows even though its name does not
 * change.
 */
using Brin.Game.Tests.Play;

namespace Brin.Game.Tests.Audio;

public sealed class MusicTests
{
    [Fact]
    public void The_music_starts_with_the_scene_looped_and_quieter_than_the_effects()
    {
        using var game = GameHarness.StartNewPlayer();
        Assert.Equal("theme_loop", game.Audio.Music?.Name);
        Assert.True(game.Audio.MusicLoops);
        Assert.InRange(game.Audio.MusicVolume, 0.1f, 0.5f);
        // Every clip of the library is offered to the device ahead of its first use.
        Assert.Equal(29, game.Audio.Preloaded.Count);
    }

    [Fact]
    public void Changing_the_music_is_immediate_the_same_clip_is_left_playing_and_an_unknown_key_changes_nothing()
    {
        using var game = GameHarness.StartReturningPlayer();
        var starts = game.Audio.MusicStarts;

        game.AudioController.PlayMusic("theme_loop", 2f);
        Assert.Equal(starts, game.Audio.MusicStarts);

        game.AudioController.OverridePlaceMusic("vocal_sting");
        Assert.Equal("vocal_sting", game.Audio.Music?.Name);
        Assert.Equal(starts + 1, game.Audio.MusicStarts);

        game.AudioController.PlayMusic("no_such_tune", 1f);
        Assert.Equal("vocal_sting", game.Audio.Music?.Name);
    }

    [Fact]
    public void Destroying_the_services_object_stops_the_music_and_the_reloaded_scene_starts_it_again()
    {
        using var game = GameHarness.StartReturningPlayer();
        var starts = game.Audio.MusicStarts;

        game.Scene.Destroy(game.Scene.Find("Services")!);
        game.Advance();
        Assert.Null(game.Audio.Music);
        Assert.Null(Fennick.Audio.AudioController.Instance);

        // The reload is only requested here; the Advance that follows carries it out.
        game.Scene.RequestReload();
        game.Advance();
        Assert.Equal("theme_loop", game.Audio.Music?.Name);
        // One more start than before: stopping is not counted, and the reloaded scene starts the
        // theme just once.
        Assert.Equal(starts + 1, game.Audio.MusicStarts);
    }
}
