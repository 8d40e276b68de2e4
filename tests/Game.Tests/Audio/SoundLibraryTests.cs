/*
 * Checks the sound library from three sides: the shipped table against the keys the game plays,
 * the controller's lookup rule, and the loader's refusal of faulty tables. Lookup is by
 * containment in list order, so both the ids and their order in the table decide which sound a key
 * gets. Tests of the shipped sounds run a full game or load the resource, while the lookup tests
 * give AudioRig a made-up library.
 */
using Brin.Game.Tests.Play;
using Brin.Platform;
using Fennick.Audio;

namespace Brin.Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Supplies one theory case per key, so a new entry in SoundEffectKeys.All is tested without
    /// further work.
    /// </summary>
    public static TheoryData<string> Keys => new(SoundEffectKeys.All);

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_key_the_game_plays_finds_its_own_entry_and_sounds(string key)
    {
        using var game = GameHarness.StartReturningPlayer();
        game.Audio.Clear();

        // Comparing the clip's name with the key catches an earlier id that merely contains it and
        // would be found first.
        Assert.Equal(key, game.AudioController.GetAudioClip(key)?.Name);
        GameSounds.Play(key);
        Assert.Equal(new[] { key }, game.Sounds);
    }

    [Fact]
    public void The_library_holds_the_game_s_keys_and_the_music_and_nothing_else()
    {
        var library = AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath)!;
        var expected = SoundEffectKeys.All.Append(library.Music.Id).Order(StringComparer.Ordinal);
        // Sorting both sides makes list order irrelevant while missing, extra and repeated ids
        // still fail.
        Assert.Equal(expected, library.AudioFilesList.Select(f => f.Id).Order(StringComparer.Ordinal));
        // Catches a key listed twice, which the comparison above would miss if the library
        // repeated it as well.
        Assert.Equal(28, SoundEffectKeys.All.Distinct().Count());
    }

    [Theory]
    [InlineData(new[] { "select_item", "select_category" }, "select_item", "select_item")]
    [InlineData(new[] { "select_item", "select_category" }, "select_category", "select_category")]
    [InlineData(new[] { "select_item", "select_category" }, "select_", "select_item")]
    [InlineData(new[] { "select_category", "select_item" }, "select_", "select_category")]
    // An id holding a shorter one, listed first, wins that shorter key: the order is the designers' to keep.
    [InlineData(new[] { "unhappy", "happy" }, "happy", "unhappy")]
    [InlineData(new[] { "happy", "unhappy" }, "happy", "happy")]
    [InlineData(new[] { "happy" }, "Happy", null)]
    [InlineData(new[] { "happy" }, "happy_birthday", null)]
    public void A_key_finds_the_first_id_that_contains_it_exactly_as_written(string[] ids, string key, string? expected)
    {
        using var rig = new AudioRig(AudioRig.LibraryOf(ids));
        // The id must contain the key, not the other way round: "select_" fits both ids and takes
        // the first, while "happy_birthday" is longer than "happy" and finds nothing. Case counts,
        // so "Happy" finds nothing either.
        Assert.Equal(expected, rig.Controller.GetAudioClip(key)?.Name);

        rig.Controller.PlaySoundEffect(key);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, rig.Audio.Played);
        Assert.Empty(rig.Host.Log.Captured);
    }

    [Fact]
    public void Without_a_library_set_the_controller_loads_the_one_at_its_path()
    {
        using var rig = new AudioRig(library: null);
        // Nothing is advanced first: the library must be loaded by the time the rig has added the
        // controller to the scene.
        Assert.True(rig.Controller.SoundOn);
        Assert.Equal("accept", rig.Controller.GetAudioClip("accept")?.Name);
    }

    [Fact]
    public void A_missing_library_is_an_error_and_leaves_the_sound_off_and_the_preference_unread()
    {
        using var rig = new AudioRig(library: null, path: "no-such-library.json");

        Assert.True(rig.Host.Log.Contains("AudioLibraryData is missing!"));
        Assert.False(rig.Controller.SoundOn);
        // No stored value exists, so the sound is off because loading failed and not through a
        // saved choice; the failure must not be saved as one either.
        Assert.False(rig.Host.Context.Prefs.HasKey("SoundOn"));
        // Playing must remain harmless without a library: no exception and no sound.
        rig.Controller.PlaySoundEffect("accept");
        Assert.Empty(rig.Audio.Played);
    }

    [Theory]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { "Notes": [ { "Pitch": "H4" } ] } } ] }""", "\"a\"", "H4")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { "Notes": [ { "Pich": "C4" } ] } } ] }""", "Pich")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { "Notes": [ { "Wave": "Wobble" } ] } } ] }""", "Notes[0].Wave")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { } } ] }""", "\"a\"", "at least one note")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { "Tracks": [ { "Pattern": "C4 X9" } ] } } ] }""", "X9")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "", "Recipe": { "Notes": [ { } ] } } ] }""", "without an id")]
    [InlineData("""{ "AudioFilesList": [ { "Id": "a", "Recipe": { "Notes": [ { } ] } }, { "Id": "a", "Recipe": { "Notes": [ { } ] } } ] }""", "\"a\" twice")]
    public void A_faulty_table_is_refused_with_a_message_that_says_where(string json, params string[] said)
    {
        // The second argument is only a label for messages, so the error can name the table it
        // came from.
        var error = Assert.Throws<InvalidDataException>(() => AudioLibraryData.FromJson(json, "sound library test.json"));
        Assert.Contains("sound library test.json", error.Message);
        // Every listed fragment must appear, so a message that names the bad value but not its
        // entry fails where both are asked for, as with "a" and H4.
        foreach (var part in said)
        {
            Assert.Contains(part, error.Message);
        }
    }
}
