using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Views;

/// <summary>The level number and the progress towards the next level; a tap opens the wardrobe.</summary>
public partial class LevelIndicatorView : View
{
    public static LevelIndicatorView? Instance;

    private const float ProgressDuration = 2f;

    public LevelIndicatorView() : base(nameof(LevelIndicatorView))
    {
        BuildLayout();
    }

    public Bound<int> LevelValue { get; } = new(1);

    public Bound<float> LevelProgress { get; } = new(0f);

    protected override void OnStart()
    {
        Instance = this;
        var progress = GameData.Progress;
        if (progress is not null)
        {
            LevelValue.Value = progress.CelebrityLevel;
            LevelProgress.Value = progress.CelebrityLevelProgress;
        }
    }

    protected override void OnDetached()
    {
        // The interface is being taken down (a scene reload builds a new one): let go of this one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void SetLevelProgress()
    {
        var progress = GameData.Progress;
        if (progress is null)
        {
            return;
        }
        StartRoutine(ProgressRoutine(progress.CelebrityLevelProgress));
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

    private IEnumerator ProgressRoutine(float target)
    {
        target = Math.Clamp(target, 0f, 1f);
        var start = LevelProgress.Value;
        var elapsed = 0f;
        while (elapsed <= ProgressDuration)
        {
            LevelProgress.Value = start + (target - start) * (elapsed / ProgressDuration);
            yield return null;
            elapsed += Engine.DeltaTime;
        }
    }
}
