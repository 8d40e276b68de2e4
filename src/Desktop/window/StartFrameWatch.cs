using System.Diagnostics;
using System.Globalization;
using Brin.Platform;

namespace Brin.Desktop;

/// <summary>
/// The longest wait between two pictures while the game starts, said once in the log. A window
/// that shows the same picture for a while reads as a hang however nice the picture, so this is
/// the figure to watch when the start gets slower (a long saved game, a slow disk).
/// </summary>
/// <remarks>
/// The start runs from the first picture until a second after the first screen behind the
/// loading cover shows (that second holds the sums of the fired events and the first plans), or
/// until the start failed; a quit before then reports what it saw so far.
/// </remarks>
public sealed class StartFrameWatch
{
    public const string LogPrefix = "Longest frame during start: ";

    private const double AfterFirstScreenSeconds = 1.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DebugLog _log;
    private TimeSpan _last;
    private TimeSpan _longest;
    private TimeSpan _longestAt;
    private TimeSpan? _overAt;
    private int _frames;
    private bool _reported;

    /// <summary>Starts watching at the first picture, which has just been shown.</summary>
    public StartFrameWatch(DebugLog log)
    {
        _log = log;
        _last = _clock.Elapsed;
    }

    /// <summary>Call after each picture is shown, with whether the start has reached its first screen (or failed).</summary>
    public void Presented(bool firstScreenShown)
    {
        if (_reported)
        {
            return;
        }
        var now = _clock.Elapsed;
        var gap = now - _last;
        _last = now;
        _frames++;
        if (gap > _longest)
        {
            _longest = gap;
            _longestAt = now;
        }
        if (firstScreenShown && _overAt is null)
        {
            _overAt = now + TimeSpan.FromSeconds(AfterFirstScreenSeconds);
        }
        if (_overAt is { } over && now >= over)
        {
            Report();
        }
    }

    /// <summary>Says the figure, once; at quit, what was seen until then.</summary>
    public void Report()
    {
        if (_reported)
        {
            return;
        }
        _reported = true;
        _log.Info(string.Format(CultureInfo.InvariantCulture, "{0}{1:0} ms, {2:0.00} s after the first picture ({3} frames in {4:0.0} s).",
            LogPrefix, _longest.TotalMilliseconds, (_longestAt - _longest).TotalSeconds, _frames, _last.TotalSeconds));
    }

    /// <summary>True once the game shows its first screen behind the cover, or its start has stopped.</summary>
    public static bool FirstScreenShown()
    {
        if (!Engine.IsInstalled || Engine.Services.Get<IStartupProgress>() is not { } progress)
        {
            return false;
        }
        return progress.Failure is not null || (progress.IsReady && !progress.ShowsOwnStartScreen);
    }
}
