namespace Brin.Platform;

/// <summary>
/// What a host's window gives the frames of <see cref="HostLoop"/>: the desktop's is raylib's
/// window; <see cref="HeadlessWindow"/> is one whose frames, minimising and closing are set by hand.
/// Within a frame the loop calls, in this order: <see cref="IsMinimised"/>, then for a shown frame
/// <see cref="FrameTime"/>, <see cref="BeforeFrame"/>, <see cref="FeedInput"/>, the game's step
/// with <see cref="Render"/>, <see cref="AfterStep"/> and <see cref="Present"/>; for a minimised
/// one <see cref="WaitWhileMinimised"/>, the step without drawing, and <see cref="AfterStep"/>.
/// </summary>
public interface IHostWindow
{
    /// <summary>True once the player has closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while nothing of the window can be seen.</summary>
    bool IsMinimised { get; }

    /// <summary>The seconds since the last shown frame, as the window measures them.</summary>
    float FrameTime { get; }

    /// <summary>Waits one tick without drawing and takes the desktop's events (a restore among them); the seconds it took.</summary>
    float WaitWhileMinimised();

    /// <summary>The window was minimised (true) or shown again (false): its sound pauses or goes on.</summary>
    void Paused(bool paused);

    /// <summary>Before a shown frame's step, outside its error guard, with the frame time the step will take.</summary>
    void BeforeFrame(float deltaTime);

    /// <summary>This frame's pointer and keys, handed to the game's interface.</summary>
    void FeedInput();

    /// <summary>The drawing of a shown frame, run at the frame's rendering phase.</summary>
    Action? Render { get; }

    /// <summary>After the step, inside the error guard (the sound's stream is fed; a shown frame's pictures taken).</summary>
    void AfterStep(bool shown);

    /// <summary>Puts a shown frame on the screen, outside the error guard.</summary>
    void Present();
}
