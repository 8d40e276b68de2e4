/*
 * Checks how VoicePool shares a fixed number of slots among clip ids. Take asks the caller which
 * slots still play, returns the slot it chose and passes out the id that lost it, or 0 when none
 * did. SlotOf finds the slot of an id, or gives -1.
 */
namespace Brin.Desktop.Tests;

public sealed class VoicePoolTests
{
    [Fact]
    public void Starts_of_one_clip_in_the_same_moment_each_get_a_voice_of_their_own()
    {
        var pool = new VoicePool(4);
        var playing = new bool[4];
        bool IsPlaying(int slot) => playing[slot];

        var slots = new List<int>();
        for (var id = 1; id <= 4; id++)
        {
            var slot = pool.Take(id, IsPlaying, out var retired);
            // Marked only after Take, as a caller starts the sound once it knows the slot.
            playing[slot] = true;
            slots.Add(slot);
            Assert.Equal(0, retired);
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, slots);
        Assert.Equal(new[] { 0, 1, 2, 3 }, new[] { 1, 2, 3, 4 }.Select(pool.SlotOf));
    }

    [Fact]
    public void With_every_voice_busy_the_oldest_is_cut_off_and_its_id_no_longer_reaches_it()
    {
        var pool = new VoicePool(3);
        for (var id = 1; id <= 3; id++)
        {
            pool.Take(id, _ => true, out _);
        }

        var first = pool.Take(4, _ => true, out var retired);
        // Ids 1, 2, 3 hold slots 0, 1, 2. Id 4 cut off id 1 in slot 0, so the oldest is now id 2
        // in slot 1.
        var second = pool.Take(5, _ => true, out var retiredNext);

        Assert.Equal((0, 1), (first, retired));
        Assert.Equal((1, 2), (second, retiredNext));
        Assert.Equal(-1, pool.SlotOf(1));
        Assert.Equal(0, pool.SlotOf(4));
    }

    [Fact]
    public void A_voice_that_has_finished_or_was_stopped_is_taken_before_cutting_one_off()
    {
        var pool = new VoicePool(3);
        var playing = new[] { true, true, true };
        for (var id = 1; id <= 3; id++)
        {
            pool.Take(id, s => playing[s], out _);
        }

        playing[2] = false;
        Assert.Equal(2, pool.Take(4, s => playing[s], out var retired));
        Assert.Equal(3, retired);

        // Release takes an id: id 2 sits in slot 1. Slot 2 still counts as finished, yet the
        // released slot goes first and retires nobody.
        pool.Release(2);
        Assert.Equal(1, pool.Take(5, s => playing[s], out var none));
        Assert.Equal(0, none);
        Assert.Equal(-1, pool.SlotOf(0));
    }
}
