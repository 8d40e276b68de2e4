using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// Shows one of its children (the pages) at a time. The first active child added becomes the shown
/// page; later children start inactive. An animated switch shows the new page at once, runs the
/// transition from the absolute canvas time, and hides the old page when it ends; during the
/// transition the old page is drawn but takes no input.
/// </summary>
public class ViewSwitcher : View
{
    private View? _shown;
    private SwitchAnimation? _transition;

    public ViewSwitcher(string id = "") : base(id)
    {
    }

    public double TransitionDuration { get; set; } = 0.25;
    public SwitchTransition Transition { get; set; } = SwitchTransition.CrossFade;

    public View? ActiveChild => _shown;
    public int ActiveIndex => _shown is null ? -1 : IndexOf(_shown);
    public string? ActiveId => _shown?.Id;

    /// <summary>True while an animated switch runs.</summary>
    public bool IsTransitioning => _transition is not null;

    /// <summary>Raised with the new page when a switch begins.</summary>
    public event Action<View>? Switched;

    public void Show(string id, bool animate)
    {
        foreach (var child in Children)
        {
            if (child.Id == id)
            {
                ShowPage(child, animate);
                return;
            }
        }
        throw new InvalidOperationException($"The switcher '{Id}' has no page '{id}'.");
    }

    public void Show(int index, bool animate)
    {
        if (index < 0 || index >= Children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The switcher '{Id}' has {Children.Count} pages.");
        }
        ShowPage(Children[index], animate);
    }

    /// <summary>Hides every page.</summary>
    public void ShowNone()
    {
        FinishTransition();
        if (_shown is not null)
        {
            var old = _shown;
            _shown = null;
            old.Active = false;
        }
    }

    private void ShowPage(View page, bool animate)
    {
        FinishTransition();
        if (page == _shown)
        {
            page.Active = true;
            return;
        }
        var old = _shown;
        _shown = page;
        var canAnimate = animate && old is not null && IsVisibleInHierarchy && TransitionDuration > 0;
        if (canAnimate)
        {
            var transition = new SwitchAnimation(this, old!, page, UiCanvas.TimeFor(this));
            if (UiCanvas.Register(this, transition))
            {
                _transition = transition;
                old!.SwitcherLeaving = true;
                transition.Apply(0);
                page.Active = true;
                Switched?.Invoke(page);
                return;
            }
            transition.ReturnClaims();
        }
        // Old page out first, then the new one in, so a screen's "hidden" work runs before the next screen's "shown" work.
        if (old is not null)
        {
            old.Active = false;
        }
        page.Active = true;
        Switched?.Invoke(page);
    }

    /// <summary>Ends a running transition at once: the old page is hidden and the new one fully shown.</summary>
    public void FinishTransition()
    {
        var t = _transition;
        if (t is null)
        {
            return;
        }
        _transition = null;
        t.Stopped = true;
        t.ReturnClaims();
        Reset(t.To);
        Reset(t.From);
        if (t.From != _shown)
        {
            t.From.Active = false;
        }
    }

    private static void Reset(View v)
    {
        v.PageAlpha = 1f;
        v.PageOffset = Vector2.Zero;
        v.SwitcherLeaving = false;
    }

    protected override void OnChildAdded(View child)
    {
        if (_shown is null && child.Active)
        {
            _shown = child;
        }
        else if (child != _shown)
        {
            child.Active = false;
        }
    }

    protected override void OnChildRemoved(View child)
    {
        if (_transition is not null && (_transition.From == child || _transition.To == child))
        {
            FinishTransition();
        }
        Reset(child);
        if (child == _shown)
        {
            _shown = null;
        }
    }

    private int IndexOf(View child)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            if (Children[i] == child)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The page change: the pages' own slide or fade, on the properties the switcher keeps for them.</summary>
    private sealed class SwitchAnimation : TimedChange, IPropertyAnimator
    {
        private readonly ViewSwitcher _owner;
        private readonly float _direction;
        private bool _fromOwned = true;
        private bool _toOwned = true;
        private readonly SwitchTransition _kind;

        public SwitchAnimation(ViewSwitcher owner, View from, View to, double start)
            : base(start, Easing.InOutCubic)
        {
            _owner = owner;
            From = from;
            To = to;
            _direction = owner.IndexOf(to) >= owner.IndexOf(from) ? 1f : -1f;
            // With reduced motion the pages cross-fade where they would slide.
            _kind = Motion.Reduced ? SwitchTransition.CrossFade : owner.Transition;
            Claim(from);
            Claim(to);
        }

        private void Claim(View page)
        {
            UiCanvas.Claim(page, AnimatedProperty.PageAlpha, this);
            UiCanvas.Claim(page, AnimatedProperty.PageOffset, this);
        }

        public void Release(View view, AnimatedProperty property)
        {
            if (view == From)
            {
                _fromOwned = false;
            }
            if (view == To)
            {
                _toOwned = false;
            }
        }

        public void ReturnClaims()
        {
            foreach (var page in new[] { From, To })
            {
                UiCanvas.Return(page, AnimatedProperty.PageAlpha, this);
                UiCanvas.Return(page, AnimatedProperty.PageOffset, this);
            }
        }

        public View From { get; }
        public View To { get; }

        protected override double Duration => _owner.TransitionDuration;

        protected override void Finish()
        {
            if (_owner._transition == this)
            {
                _owner.FinishTransition();
            }
        }

        public override void Apply(float e)
        {
            // A page that something else animates now is left to it.
            switch (_kind)
            {
                case SwitchTransition.CrossFade:
                    if (_toOwned)
                    {
                        To.PageAlpha = e;
                    }
                    if (_fromOwned)
                    {
                        From.PageAlpha = 1f - e;
                    }
                    break;
                case SwitchTransition.SlideHorizontal:
                    var w = _owner.Bounds.W;
                    if (_toOwned)
                    {
                        To.PageOffset = new Vector2((1f - e) * w * _direction, 0f);
                    }
                    if (_fromOwned)
                    {
                        From.PageOffset = new Vector2(-e * w * _direction, 0f);
                    }
                    break;
                case SwitchTransition.SlideVertical:
                    var h = _owner.Bounds.H;
                    if (_toOwned)
                    {
                        To.PageOffset = new Vector2(0f, (1f - e) * h * _direction);
                    }
                    if (_fromOwned)
                    {
                        From.PageOffset = new Vector2(0f, -e * h * _direction);
                    }
                    break;
            }
        }
    }
}
