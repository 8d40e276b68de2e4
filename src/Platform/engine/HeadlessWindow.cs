namespace Brin.Platform;

/// <summary>
/// A window for <see cref="HostLoop"/> with nothing on a screen: each shown frame takes
/// <see cref="FrameTime"/>, each minimised tick <see cref="MinimisedTick"/> seconds, and a test
/// minimises, restores or closes it by setting its properties. It counts what the loop asked of it.
/// </summary>
public sealed class HeadlessWindow : IHostWindow
{
    public HeadlessWindow()
    {
        Render = () => Rendered++;
    }

    public bool CloseRequested { get; set; }
    public bool IsMinimised { get; set; }
    public float FrameTime { get; set; } = HeadlessHost.DefaultStep;

    /// <summary>The seconds a minimised tick reports having waited (the desktop's tick is a tenth of a second).</summary>
    public float MinimisedTick { get; set; } = 0.1f;

    public Action? Render { get; set; }

    /// <summary>Shown frames rendered and presented; minimised ticks waited.</summary>
    public int Rendered { get; private set; }
    public int Presented { get; private set; }
    public int InputsFed { get; private set; }
    public int MinimisedTicks { get; private set; }

    /// <summary>The pauses the window was told of, in order.</summary>
    public List<bool> Pauses { get; } = new();

    /// <summary>Called after every step (shown or not), inside the frame's guard.</summary>
    public Action<bool>? AfterEachStep { get; set; }

    public float WaitWhileMinimised()
    {
        MinimisedTicks++;
        return MinimisedTick;
    }

    public void Paused(bool paused) => Pauses.Add(paused);

    public void BeforeFrame(float deltaTime)
    {
    }

    public void FeedInput() => InputsFed++;

    public void AfterStep(bool shown) => AfterEachStep?.Invoke(shown);

    public void Present() => Presented++;
}
