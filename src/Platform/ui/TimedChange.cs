namespace Brin.Platform.UI;

/// <summary>
/// A change that runs for a while from its start on the canvas clock: each frame shows it at its
/// eased share of the way, and the frame that reaches the end finishes it with the exact end values.
/// A frame within a microsecond of the end counts as reaching it, so a change timed to end on a
/// frame does not leave one last frame a hair short of its end.
/// </summary>
internal abstract class TimedChange : IUiTicker
{
    private readonly double _start;
    private readonly Func<double, double> _ease;

    protected TimedChange(double start, Func<double, double> ease)
    {
        _start = start;
        _ease = ease;
    }

    public bool Registered { get; set; }

    /// <summary>Set by the owner when it drops or ends the change itself; the canvas then lets it go untouched.</summary>
    public bool Stopped { get; set; }

    /// <summary>Seconds from the start to the end, read every frame; none at all ends the change at once.</summary>
    protected abstract double Duration { get; }

    /// <summary>Shows the change at the eased share <paramref name="e"/> of the way.</summary>
    public abstract void Apply(float e);

    /// <summary>The change has reached its end.</summary>
    protected abstract void Finish();

    public bool Tick(double now)
    {
        if (Stopped)
        {
            return false;
        }
        var duration = Duration;
        var elapsed = now - _start;
        if (duration <= 0 || elapsed >= duration - 1e-6)
        {
            Finish();
            return false;
        }
        Apply((float)_ease(Math.Clamp(elapsed / duration, 0, 1)));
        return true;
    }
}
