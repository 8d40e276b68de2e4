using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// A named set of tweens on a view: tracks of offset, scale, alpha, rotation and colours over one
/// cycle of <see cref="Duration"/> seconds, after <see cref="Delay"/>, with easing, looping and
/// events at chosen normalised times (a flip changes its picture at the half-way event). Everything
/// is computed from the absolute canvas time, so the result at a given time is exact on the
/// manual clock. Register it on its view: <c>view.Animations["ShakeIcon"] = anim</c>.
/// </summary>
public sealed class ViewAnimation : IUiTicker, IPropertyAnimator
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEventMark> _events = new();
    private Vector4[] _starts = Array.Empty<Vector4>();
    private bool[] _owned = Array.Empty<bool>();
    private double _startTime;
    private long _lastCycle;
    private double _lastLocal;
    private int _generation;
    private Action? _onComplete;

    // With reduced motion: which moving tracks come back to where they started (a shake, a flip,
    // a pop), and the fade that shows the change instead, on the view those tracks moved.
    private bool _reduced;
    private ReducedWay[] _ways = Array.Empty<ReducedWay>();
    private View? _fadeView;
    private float _fadeStart;
    private FadeShape _fadeShape;
    private bool _fadeOwned;

    public ViewAnimation(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The view the animation belongs to (set when it is put into the view's <see cref="View.Animations"/>).</summary>
    public View? View { get; internal set; }

    public double Duration { get; set; } = 0.5;
    public double Delay { get; set; }
    public Func<double, double> Easing { get; set; } = UI.Easing.Linear;
    public AnimationLoop Loop { get; set; } = AnimationLoop.Once;

    /// <summary>Number of cycles for Loop and PingPong; 0 repeats until stopped.</summary>
    public int LoopCount { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;
    public bool IsPlaying { get; private set; }

    /// <summary>Raised when the last cycle ends (not when stopped).</summary>
    public event Action? Completed;

    /// <summary>Raised with the event's name at each event mark.</summary>
    public event Action<string>? EventReached;

    bool IUiTicker.Registered { get; set; }

    // ---- building ----

    public AnimationTrack Track(AnimatedProperty property, bool relative = false, View? target = null)
    {
        var track = new AnimationTrack(property, relative, target);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Adds a track from keyframes.</summary>
    public ViewAnimation Keys(AnimatedProperty property, bool relative, params Keyframe[] keys)
    {
        var track = Track(property, relative);
        foreach (var k in keys)
        {
            track.Key(k.Time, k.Value);
        }
        return this;
    }

    public ViewAnimation Offset(Vector2 from, Vector2 to) => FromTo(AnimatedProperty.Offset, new Vector4(from, 0, 0), new Vector4(to, 0, 0));
    public ViewAnimation Scale(Vector2 from, Vector2 to) => FromTo(AnimatedProperty.Scale, new Vector4(from, 0, 0), new Vector4(to, 0, 0));
    public ViewAnimation Alpha(float from, float to) => FromTo(AnimatedProperty.Alpha, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));
    public ViewAnimation Rotation(float from, float to) => FromTo(AnimatedProperty.Rotation, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));
    public ViewAnimation Tint(UiColor from, UiColor to) => FromTo(AnimatedProperty.Tint, C(from), C(to));
    public ViewAnimation Color(UiColor from, UiColor to) => FromTo(AnimatedProperty.Color, C(from), C(to));
    public ViewAnimation Background(UiColor from, UiColor to) => FromTo(AnimatedProperty.Background, C(from), C(to));

    /// <summary>Calls <paramref name="callback"/> each cycle when the normalised time passes <paramref name="time"/>.</summary>
    public ViewAnimation On(double time, Action callback) => On(time, string.Empty, callback);

    /// <summary>A named event mark; <see cref="EventReached"/> reports the name, the optional callback runs too.</summary>
    public ViewAnimation On(double time, string name, Action? callback = null)
    {
        var mark = new AnimationEventMark(Math.Clamp(time, 0, 1), name, callback);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > mark.Time)
        {
            i--;
        }
        _events.Insert(i, mark);
        return this;
    }

    private ViewAnimation FromTo(AnimatedProperty property, Vector4 from, Vector4 to)
    {
        Track(property).Key(0, from).Key(1, to);
        return this;
    }

    private static Vector4 C(UiColor c) => new(c.R, c.G, c.B, c.A);

    // ---- playing ----

    /// <summary>
    /// Starts from the beginning at the current canvas time. Playing again while it runs restarts
    /// the clock but keeps the starting values, so a repeated shake does not drift.
    /// </summary>
    public void Play() => Play(null);

    /// <summary>Plays from the start; <paramref name="onComplete"/> runs once if this play reaches its end.</summary>
    public void Play(Action? onComplete)
    {
        var view = View ?? throw new InvalidOperationException($"The animation '{Name}' belongs to no view; put it into a view's Animations first.");
        if (!IsPlaying || _starts.Length != _tracks.Count)
        {
            _starts = new Vector4[_tracks.Count];
            for (var i = 0; i < _tracks.Count; i++)
            {
                _starts[i] = _tracks[i].Read(_tracks[i].Target ?? view);
            }
        }
        if (_owned.Length != _tracks.Count)
        {
            _owned = new bool[_tracks.Count];
        }
        // Each track takes its property from whatever animated it before; the newest animation owns it.
        for (var i = 0; i < _tracks.Count; i++)
        {
            _owned[i] = true;
            UiCanvas.Claim(_tracks[i].Target ?? view, _tracks[i].Property, this);
        }
        PlanReducedMotion(view);
        _generation++;
        _onComplete = onComplete;
        _startTime = UiCanvas.TimeFor(view);
        _lastCycle = 0;
        _lastLocal = -1;
        IsPlaying = true;
        if (!UiCanvas.Register(view, this))
        {
            // No canvas to drive it: jump to the end so the view is left as the animation leaves it.
            _startTime = double.NegativeInfinity;
        }
        Tick(UiCanvas.TimeFor(view));
    }

    /// <summary>Stops where it is, or puts back the starting values when <paramref name="restore"/> is set.</summary>
    public void Stop(bool restore = false)
    {
        if (!IsPlaying)
        {
            return;
        }
        IsPlaying = false;
        _generation++;
        _onComplete = null;
        var fade = _fadeOwned ? _fadeView : null;
        ReturnClaims();
        if (restore && View is not null)
        {
            for (var i = 0; i < _tracks.Count && i < _starts.Length; i++)
            {
                _tracks[i].Restore(_tracks[i].Target ?? View, _starts[i]);
            }
        }
        if (fade is not null)
        {
            // A fade that stands in for movement never leaves its view dimmed.
            fade.Alpha = _fadeStart;
        }
    }

    /// <summary>
    /// Decides, as the animation starts, how it shows with reduced motion. A moving track that comes
    /// back to rest (a shake, a flip, a pop, any loop) stays at rest; one that arrives at rest (a
    /// pop-in) is there at once and fades in; one that leaves rest (a pop-out) stays and fades out,
    /// taking its end value as the cycle ends; any other jumps at the half-way point, hidden by a
    /// fade out and back in. A shake alone only dims its view for a moment; where something is
    /// swapped at an event mark (a flip's new face) the fade goes all the way down to hide it.
    /// </summary>
    private void PlanReducedMotion(View view)
    {
        if (_fadeOwned && _fadeView is { } previous)
        {
            // Played again mid-fade: start from the view's own opacity, not from the dip.
            previous.Alpha = _fadeStart;
            _fadeOwned = false;
            UiCanvas.Return(previous, AnimatedProperty.Alpha, this);
        }
        _reduced = Motion.Reduced;
        _fadeView = null;
        if (!_reduced)
        {
            return;
        }
        if (_ways.Length != _tracks.Count)
        {
            _ways = new ReducedWay[_tracks.Count];
        }
        View? moved = null;
        var fades = false;
        bool arrives = false, leaves = false, jumps = false;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            fades |= track.Property == AnimatedProperty.Alpha;
            if (!Motion.Moves(track.Property))
            {
                continue;
            }
            var from = track.Evaluate(0);
            var to = track.Evaluate(1);
            var rest = RestOf(track);
            var way = Loop != AnimationLoop.Once || Near(from, to) ? ReducedWay.Stays
                : rest is { } r && Near(to, r) ? ReducedWay.Arrives
                : rest is { } r2 && Near(from, r2) ? ReducedWay.Leaves
                : ReducedWay.Jumps;
            _ways[i] = way;
            arrives |= way == ReducedWay.Arrives;
            leaves |= way == ReducedWay.Leaves;
            jumps |= way == ReducedWay.Jumps;
            moved ??= track.Target ?? view;
        }
        if (moved is null || fades)
        {
            // Nothing moves, or the animation fades by itself already: its own fade shows the change.
            return;
        }
        _fadeShape = jumps || (arrives && leaves) || (_events.Count > 0 && !arrives && !leaves) ? FadeShape.Hide
            : arrives ? FadeShape.In
            : leaves ? FadeShape.Out
            : FadeShape.Dim;
        _fadeView = moved;
        _fadeStart = moved.Alpha;
        _fadeOwned = true;
        UiCanvas.Claim(moved, AnimatedProperty.Alpha, this);
    }

    // Where a view rests for a property, when that is known: no scale, no turn, no shift added.
    private static Vector4? RestOf(AnimationTrack track) => track.Property switch
    {
        AnimatedProperty.Scale => new Vector4(1f, 1f, track.Evaluate(0).Z, track.Evaluate(0).W),
        AnimatedProperty.Rotation => new Vector4(0f, track.Evaluate(0).Y, track.Evaluate(0).Z, track.Evaluate(0).W),
        AnimatedProperty.Offset or AnimatedProperty.PageOffset when track.Relative => Vector4.Zero,
        _ => null,
    };

    private static bool Near(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < 1e-6f;

    private Vector4 ReducedValue(int index, double local)
    {
        var track = _tracks[index];
        return _ways[index] switch
        {
            ReducedWay.Arrives => track.Evaluate(1),
            ReducedWay.Leaves => local >= 1 ? track.Evaluate(1) : track.Evaluate(0),
            ReducedWay.Jumps => local < 0.5 ? track.Evaluate(0) : track.Evaluate(1),
            _ => track.Evaluate(0),
        };
    }

    private void ApplyFade(double local)
    {
        if (_fadeView is null || !_fadeOwned)
        {
            return;
        }
        var f = (float)Math.Clamp(local, 0, 1);
        var factor = _fadeShape switch
        {
            FadeShape.In => f,
            FadeShape.Out => f >= 1f ? 1f : 1f - f,
            _ => Dip(f, _fadeShape == FadeShape.Hide ? 0f : Motion.PulseAlpha),
        };
        _fadeView.Alpha = _fadeStart * factor;
    }

    private static float Dip(float f, float depth) =>
        f < 0.5f ? 1f + (depth - 1f) * (f * 2f) : depth + (1f - depth) * ((f - 0.5f) * 2f);

    private enum ReducedWay
    {
        Stays,
        Arrives,
        Leaves,
        Jumps,
    }

    private enum FadeShape
    {
        Dim,
        Hide,
        In,
        Out,
    }

    /// <summary>Total length of all cycles including the delay; infinite for endless loops.</summary>
    public double TotalDuration =>
        Loop == AnimationLoop.Once ? Delay + Duration : LoopCount <= 0 ? double.PositiveInfinity : Delay + Duration * LoopCount;

    bool IUiTicker.Tick(double now) => Tick(now);

    private bool Tick(double now)
    {
        if (!IsPlaying || View is null)
        {
            return false;
        }
        var elapsed = now - _startTime - Delay;
        if (elapsed < -1e-9)
        {
            return true;
        }
        long cycles = Loop == AnimationLoop.Once ? 1 : LoopCount <= 0 ? long.MaxValue : LoopCount;
        long cycle;
        double local;
        var finished = false;
        if (Duration <= 0 || double.IsInfinity(elapsed))
        {
            // No length, or no canvas to drive it: straight to the end of one cycle.
            finished = true;
            cycle = cycles == long.MaxValue ? 0 : cycles - 1;
            local = 1;
        }
        else
        {
            // A micro-second of slack so that a frame landing exactly on the end counts as the end.
            var position = Math.Max(0, elapsed + 1e-6) / Duration;
            cycle = (long)Math.Floor(position);
            local = position - cycle;
            if (cycle >= cycles)
            {
                finished = true;
                cycle = cycles - 1;
                local = 1;
            }
        }

        var forward = Loop != AnimationLoop.PingPong || cycle % 2 == 0;
        var eased = Easing(forward ? local : 1 - local);
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (!_owned[i])
            {
                // A newer animation has this property now.
                continue;
            }
            var track = _tracks[i];
            var value = _reduced && Motion.Moves(track.Property) ? ReducedValue(i, local) : track.Evaluate(eased);
            track.Apply(track.Target ?? View, _starts[i], value);
        }
        if (_reduced)
        {
            ApplyFade(Loop == AnimationLoop.PingPong && !forward ? 1 - local : local);
        }

        var generation = _generation;
        if (_events.Count > 0)
        {
            FireEventsUpTo(cycle, local);
            if (generation != _generation)
            {
                return IsPlaying;
            }
        }
        _lastCycle = cycle;
        _lastLocal = local;
        if (finished)
        {
            IsPlaying = false;
            _generation++;
            ReturnClaims();
            var once = _onComplete;
            _onComplete = null;
            if (once is not null)
            {
                View.Guard(once);
            }
            var completed = Completed;
            if (completed is not null)
            {
                View.Guard(completed);
            }
            return IsPlaying;
        }
        return true;
    }

    void IPropertyAnimator.Release(View view, AnimatedProperty property)
    {
        if (property == AnimatedProperty.Alpha && view == _fadeView)
        {
            _fadeOwned = false;
        }
        for (var i = 0; i < _tracks.Count && i < _owned.Length; i++)
        {
            if (_tracks[i].Property == property && (_tracks[i].Target ?? View) == view)
            {
                _owned[i] = false;
            }
        }
    }

    private void ReturnClaims()
    {
        var view = View;
        if (view is null)
        {
            return;
        }
        if (_fadeOwned && _fadeView is { } faded)
        {
            _fadeOwned = false;
            UiCanvas.Return(faded, AnimatedProperty.Alpha, this);
        }
        for (var i = 0; i < _tracks.Count && i < _owned.Length; i++)
        {
            if (_owned[i])
            {
                _owned[i] = false;
                UiCanvas.Return(_tracks[i].Target ?? view, _tracks[i].Property, this);
            }
        }
    }

    private void FireEventsUpTo(long cycle, double local)
    {
        var generation = _generation;
        // Bounded, in case a long pause lands many cycles of an endless loop in one frame.
        for (var guard = 0; guard < 1000; guard++)
        {
            var sameCycle = _lastCycle >= cycle;
            var end = sameCycle ? local : 1.0;
            foreach (var mark in _events)
            {
                if (mark.Time > _lastLocal && mark.Time <= end)
                {
                    View.Guard(() => mark.Callback?.Invoke());
                    if (mark.Name.Length > 0)
                    {
                        var name = mark.Name;
                        View.Guard(() => EventReached?.Invoke(name));
                    }
                    if (generation != _generation)
                    {
                        return;
                    }
                }
            }
            if (sameCycle)
            {
                _lastLocal = local;
                return;
            }
            _lastCycle++;
            _lastLocal = -1;
        }
    }

    private readonly record struct AnimationEventMark(double Time, string Name, Action? Callback);
}
