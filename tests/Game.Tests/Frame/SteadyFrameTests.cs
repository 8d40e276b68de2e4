using Brin.Game.Tests.Play;
using Fennick.Store;

namespace Brin.Game.Tests.Frame;

/// <summary>
/// A frame of the idle main screen, with the figure idling on it, makes no garbage: at 60 frames a
/// second every byte a frame allocates becomes a collection sooner or later, and a collection is a
/// hitch the player sees.
/// </summary>
public sealed class SteadyFrameTests
{
    [Fact]
    public void The_idle_main_screen_allocates_next_to_nothing_a_frame()
    {
        using var game = GameHarness.StartReturningPlayer();
        game.FinishLoading();
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        // Past the greeting and the fired events' effects, into the figure's idle loop.
        game.AdvanceSeconds(20);

        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Advance(frames);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        // Blinks and idle texting start a timed routine now and then; a per-view or per-component
        // allocation in every frame would be hundreds of bytes.
        Assert.True(perFrame < 16, $"{perFrame:0.0} bytes allocated a frame");
    }
}
