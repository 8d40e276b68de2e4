using System.Numerics;

namespace Brin.Platform.UI;

/// <summary>
/// The interface of the scene: a root view of a fixed logical size (540×960 by default) and the
/// per-frame interface phase. Hosts register <see cref="RunInterfacePhase"/> with
/// <c>loop.AddInterfacePhase(UiCanvas.RunInterfacePhase)</c>. Each phase: layout, the queued input
/// by hit testing (reverse draw order), the animations at the canvas time, every visible view's
/// <see cref="View.OnUpdate"/>, and a final layout for the renderer.
/// </summary>
/// <remarks>
/// The pointer is one finger: by default enter and exit events happen only while it is down, as
/// on a phone (set <see cref="HoverWithoutPress"/> for mouse-style hover). Tests play the canvas
/// through <see cref="Testing.UiCanvasDriver"/> (<c>canvas.Testing().Tap("MoneyEasy1")</c>), which
/// feeds the same hit testing and dispatch at once rather than waiting for the next phase.
/// </remarks>
public sealed partial class UiCanvas : Component
{
    public static readonly Vector2 DefaultLogicalSize = new(540f, 960f);

    private readonly List<IUiTicker> _tickers = new();
    private readonly List<View> _hoverChain = new();
    private readonly List<View> _newChain = new();
    private readonly List<UiInputEvent> _pending = new();
    private View? _pressTarget;
    private View? _dragHandler;
    private bool _dragging;
    private bool _clickCancelled;
    private bool _pointerKnown;
    private bool _pointerEventThisFrame;
    private Vector2 _pressPosition;
    private double _standaloneTime;
    private bool _live = true;
    private bool _worldPressed;
    private int _language = Texts.Version;

    public UiCanvas()
    {
        Root = new View("Root") { ClipChildren = true };
        Root.AttachAsRoot(this);
    }

    private static readonly ContextLocal<UiCanvas?> Woken = new(() => null);

    /// <summary>The canvas the interface phase drives: the last one woken in the installed engine.</summary>
    public static UiCanvas? Active
    {
        get => Woken.Value;
        private set => Woken.Value = value;
    }

    /// <summary>The canvas the interface phase of <paramref name="context"/>'s engine drives.</summary>
    public static UiCanvas? ActiveIn(EngineContext context) => Woken.Get(context);

    public View Root { get; }
    public Vector2 LogicalSize { get; set; } = DefaultLogicalSize;
    public UiInputQueue Input { get; } = new();

    /// <summary>Where a press goes that hits no view at all (by default the colliders of the 3D scene).</summary>
    public IWorldPointer? WorldPointer { get; set; } = new Spatial.ColliderPointer();

    /// <summary>True while the finger that is down went down on the world behind the interface.</summary>
    public bool IsWorldPressed => _worldPressed;

    /// <summary>Seconds of game time; animations are computed from it.</summary>
    public double Time => Engine.IsInstalled ? Engine.Time.Time : _standaloneTime;

    public long FrameCount { get; private set; }

    public TextInput? Focused { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>The finger as last reported; it keeps its last value after the finger is lifted.</summary>
    public UiTouch Touch { get; private set; }

    /// <summary>1 while the finger is down and in the frame it was lifted, else 0.</summary>
    public int TouchCount { get; private set; }

    /// <summary>Mouse-style hover: enter/exit also while no button is held.</summary>
    public bool HoverWithoutPress { get; set; }

    /// <summary>How far the finger must travel before a scrolling parent takes over a press.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The deepest view under the finger that takes input, or none.</summary>
    public View? HoveredView => _hoverChain.Count > 0 ? _hoverChain[0] : null;

    internal bool IsLive => _live;

    protected override void Awake() => Active = this;

    protected override void OnDestroy()
    {
        if (Active == this)
        {
            Active = null;
        }
        _live = false;
        Root.RefreshVisibility();
        // Screens that publish themselves as singletons let go here, so nothing reaches a dead tree.
        Root.NotifyDetached();
        _tickers.Clear();
        Tweens.Clear();
    }

    /// <summary>The interface phase of the frame for the active canvas.</summary>
    public static void RunInterfacePhase()
    {
        var canvas = Active;
        if (canvas is not null && canvas.IsActiveAndEnabled)
        {
            canvas.RunFrame();
        }
    }

    /// <summary>One interface phase at the current time.</summary>
    public void RunFrame()
    {
        var now = Time;
        CatchUpLanguage();
        Layout();
        ProcessInput();
        Tick(now);
        UpdateTree(Root, now);
        // A language picked by this frame's input is shown by this frame's picture.
        CatchUpLanguage();
        Layout();
        FrameCount++;
    }

    /// <summary>Tells every view, shown or not, once after each change of language.</summary>
    private void CatchUpLanguage()
    {
        if (_language == Texts.Version)
        {
            return;
        }
        _language = Texts.Version;
        Root.RaiseLanguageChanged();
    }

    /// <summary>One interface phase at a given time, for use without an engine (benchmarks, tools).</summary>
    public void RunFrame(double time)
    {
        _standaloneTime = time;
        RunFrame();
    }

    /// <summary>Lays the whole tree out in the logical canvas.</summary>
    public void Layout() => Root.LayoutAsRoot(new UiRect(0f, 0f, LogicalSize.X, LogicalSize.Y));

    internal static double TimeFor(View view) =>
        (view.Canvas ?? Active)?.Time ?? (Engine.IsInstalled ? Engine.Time.Time : 0d);

    /// <summary>Who animates which property of which view on this canvas.</summary>
    public TweenLayer Tweens { get; } = new();

    /// <summary>Gives the property to the animator on the view's canvas (none: nothing to share it with).</summary>
    internal static void Claim(View view, AnimatedProperty property, IPropertyAnimator animator) =>
        (view.Canvas ?? Active)?.Tweens.Claim(view, property, animator);

    internal static void Return(View view, AnimatedProperty property, IPropertyAnimator animator) =>
        (view.Canvas ?? Active)?.Tweens.Return(view, property, animator);

    internal static void CancelAnimation(View view, AnimatedProperty property) =>
        (view.Canvas ?? Active)?.Tweens.Cancel(view, property);

    internal static bool Register(View view, IUiTicker ticker)
    {
        var canvas = view.Canvas ?? Active;
        if (canvas is null || !canvas._live)
        {
            return false;
        }
        if (!ticker.Registered)
        {
            ticker.Registered = true;
            canvas._tickers.Add(ticker);
        }
        return true;
    }

    private void Tick(double now)
    {
        var removed = false;
        // Index loop: a ticker may start another one, which is ticked in this same pass.
        for (var i = 0; i < _tickers.Count; i++)
        {
            var ticker = _tickers[i];
            bool keep;
            try
            {
                keep = ticker.Tick(now);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
                keep = false;
            }
            if (!keep)
            {
                ticker.Registered = false;
                _tickers[i] = null!;
                removed = true;
            }
        }
        if (removed)
        {
            _tickers.RemoveAll(static t => t is null);
        }
    }

    private static void UpdateTree(View view, double now)
    {
        try
        {
            view.OnUpdate(now);
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex);
        }
        var children = view.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Active)
            {
                UpdateTree(child, now);
            }
        }
    }

    // ---- focus ----

    internal void SetFocus(TextInput? input)
    {
        if (Focused == input)
        {
            return;
        }
        var old = Focused;
        Focused = input;
        old?.NotifyFocus(false);
        input?.NotifyFocus(true);
    }

    internal void OnViewHidden(View view)
    {
        if (Focused == view)
        {
            SetFocus(null);
        }
        if (_pressTarget == view)
        {
            _pressTarget.IsPressed = false;
            _pressTarget = null;
        }
        if (_dragHandler == view)
        {
            _dragHandler = null;
            _dragging = false;
        }
        if (_hoverChain.Remove(view))
        {
            view.IsHovered = false;
        }
    }
}
