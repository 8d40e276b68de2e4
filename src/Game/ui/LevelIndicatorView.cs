using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Views;

/// <summary>The level number and the progress towards the next level; a tap opens the wardrobe.</summary>
public partial class LevelIndicatorView : View, IAnimatedValue
{
    /// <summary>The current game's LevelIndicatorView, a view onto <see cref="BrinWorld.LevelIndicator"/>.</summary>
    public static LevelIndicatorView? Instance => BrinWorld.Current?.LevelIndicator;

    // The world this one registered in, so it lets go of its own world even when another is current.
    private BrinWorld? _world;

    private const float ProgressDuration = 2f;

    private IDisposable? _levelBinding;
    private IDisposable? _progressBinding;

    public LevelIndicatorView() : base(nameof(LevelIndicatorView))
    {
        BuildLayout();
    }

    public Bound<int> LevelValue { get; } = new(1);

    /// <summary>What the progress bar shows right now; a tween heads it for the state's progress.</summary>
    public Bound<float> LevelProgress { get; } = new(0f);

    float IAnimatedValue.AnimatedValue
    {
        get => LevelProgress.Value;
        set => LevelProgress.Value = value;
    }

    protected override void OnAttached()
    {
        if (CelebrityState.Instance is { } state)
        {
            _levelBinding = state.Level.BindChanges(change => LevelValue.Value = change.NewValue);
            _progressBinding = state.LevelProgress.BindChanges(change => HeadFor(change.NewValue));
        }
    }

    protected override void OnStart()
    {
        _world = BrinWorld.Here;
        _world?.LevelIndicator = this;
        var progress = GameData.Progress;
        if (progress is not null)
        {
            LevelValue.Value = progress.CelebrityLevel;
            LevelProgress.Value = progress.CelebrityLevelProgress;
        }
    }

    protected override void OnDetached()
    {
        _levelBinding?.Dispose();
        _levelBinding = null;
        _progressBinding?.Dispose();
        _progressBinding = null;
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (_world is { } world && world.LevelIndicator == this)
        {
            world.LevelIndicator = null;
        }
    }

    /// <summary>Shows what the save record holds now, the progress moving there.</summary>
    public void SetLevelProgress()
    {
        var progress = GameData.Progress;
        if (progress is null)
        {
            return;
        }
        HeadFor(progress.CelebrityLevelProgress);
        LevelValue.Value = progress.CelebrityLevel;
    }

    public void OnClick()
    {
        // Until creation is finished the wardrobe is reached only through the creation screens.
        if (GameData.Progress is not { Initialized: true })
        {
            return;
        }
        ResourceBarsView.Instance?.ShowResourceBarPanel(false);
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        CelebrityController.Instance?.ResetProps();
    }

    // A newer award owns the bar from its first frame.
    private void HeadFor(float target) =>
        TweenTo(AnimatedProperty.Value, new System.Numerics.Vector4(Math.Clamp(target, 0f, 1f), 0f, 0f, 0f), ProgressDuration, Easing.Linear);
}
