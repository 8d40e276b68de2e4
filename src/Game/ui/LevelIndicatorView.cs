using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>The level number and the progress towards the next level; a tap opens the wardrobe.</summary>
public partial class LevelIndicatorView : View, IAnimatedValue
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's LevelIndicatorView, a view onto <see cref="BrinWorld.LevelIndicator"/>.</summary>
    public static LevelIndicatorView? Instance => BrinWorld.Current?.LevelIndicator;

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
        if (World.State is { } state)
        {
            _levelBinding = state.Level.BindChanges(change => LevelValue.Value = change.NewValue);
            _progressBinding = state.LevelProgress.BindChanges(change => HeadFor(change.NewValue));
        }
    }

    protected override void OnStart()
    {
        World.LevelIndicator = this;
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
        if (World.LevelIndicator == this)
        {
            World.LevelIndicator = null;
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
        World.Bars?.ShowResourceBarPanel(false);
        World.Root?.SwitchView(Enums.ViewEnum.CustomizeCelebrityAccessories);
        World.Celebrity?.ResetProps();
    }

    // A newer award owns the bar from its first frame.
    private void HeadFor(float target) =>
        TweenTo(AnimatedProperty.Value, new System.Numerics.Vector4(Math.Clamp(target, 0f, 1f), 0f, 0f, 0f), ProgressDuration, Easing.Linear);
}
