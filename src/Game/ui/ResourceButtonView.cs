using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick;
using Fennick.Management;
using Fennick.Views;

/// <summary>
/// One measure's button: a fill that animates to the measure, red when it runs low, a badge with
/// what is waiting, a ring while its screen is open; a tap opens (or closes) that screen.
/// </summary>
public partial class ResourceButtonView : View
{
    public const string CrisisLockText =
        "I can't deal with that right now; my public image is in danger! You have to help me find the source!";

    private const float FillDuration = 0.5f;
    private const double LowThreshold = 0.3;

    public Enums.ResourceTypeEnum ResourceType;
    public Enums.ViewEnum ViewToCall;

    private int _notificationCount;
    private IDisposable? _measureBinding;
    private IDisposable? _badgeBinding;

    public ResourceButtonView(string id) : base(id)
    {
        BuildLayout(TypeFor(id));
    }

    /// <summary>The value the button was last set or adjusted to; the fill heads there.</summary>
    public float ResourceValue { get; private set; }

    /// <summary>What the fill shows right now.</summary>
    public Bound<float> FillAmount { get; } = new(0f);

    public Bound<string> NotificationCount { get; } = new("0");

    public Bound<bool> ButtonSelected { get; } = new(false);

    protected override void OnAttached()
    {
        ResourceType = TypeFor(Id);
        ViewToCall = ResourceType switch
        {
            Enums.ResourceTypeEnum.Happiness => Enums.ViewEnum.CustomizeCelebrityAccessories,
            Enums.ResourceTypeEnum.Money => Enums.ViewEnum.Resource_Money,
            Enums.ResourceTypeEnum.Popularity => Enums.ViewEnum.Resource_Popularity,
            _ => Enums.ViewEnum.Resource_Security,
        };
        ResourceValue = GameData.StoredMeasure(ResourceType);
        if (State is { } state)
        {
            _measureBinding = state.Measure(ResourceType).BindValueChanged(OnMeasureChanged);
            _badgeBinding = state.Badge(ResourceType).BindValueChanged(OnBadgeChanged, runOnceImmediately: true);
        }
    }

    protected override void OnDetached()
    {
        _measureBinding?.Dispose();
        _measureBinding = null;
        _badgeBinding?.Dispose();
        _badgeBinding = null;
    }

    private static CelebrityState? State => CelebrityState.Instance;

    protected override void OnStart()
    {
        // The value from waking is only a guess made before the panel's first layout sets the real one.
        ResourceValue = 0f;
    }

    protected override void OnShown()
    {
        var side = Image_Background.Bounds.H > 0f ? Image_Background.Bounds.H : Region_ResourceButton.Size.Y;
        Region_ResourceButton.Size = new System.Numerics.Vector2(side, Region_ResourceButton.Size.Y);
    }

    protected override void OnUpdate(double time)
    {
        var locked = ViewToCall is Enums.ViewEnum.Resource_Money or Enums.ViewEnum.Resource_Popularity
            && (GameData.Celebrity?.NotificationsSecurity ?? 0) >= 1;
        if (Image_Lock.Active != locked)
        {
            Image_Lock.Active = locked;
        }
    }

    // ---- badge ----

    /// <summary>Shows the count (capped by the celebrity's rules) without storing it.</summary>
    public void SetNotificationCount(int count)
    {
        if (State is { } state)
        {
            state.SetBadge(ResourceType, count);
        }
        else
        {
            OnBadgeChanged(count);
        }
    }

    private void OnBadgeChanged(int count)
    {
        _notificationCount = count;
        NotificationCount.Value = CelebrityState.BadgeText(count);
        ShowNotification();
    }

    public int GetNotificationCount() => _notificationCount;

    public void RemoveNotification(int count) => SetNotificationCount(Math.Max(0, _notificationCount - count));

    public void ShowNotification() => Image_Notifications.Active = _notificationCount > 0;

    // ---- ring ----

    public void ShowSelected(bool selected)
    {
        ButtonSelected.Value = selected;
        SelectionRing.Active = ButtonSelected.Value;
    }

    // ---- measure ----

    public void AdjustResourceLevels(float amount) => State?.AddMeasure(ResourceType, amount);

    public void SetResourceLevels(float value) => State?.SetMeasure(ResourceType, value);

    public float GetResourceLevel() => ResourceValue;

    public void CheckResourceLevels()
    {
        var low = (double)FillAmount.Value < LowThreshold;
        var shouldShow = low ? Image_Fill_Red : Image_Fill_Green;
        if (shouldShow.Active)
        {
            return;
        }
        Image_Fill_Red.Active = low;
        Image_Fill_Green.Active = !low;
    }

    public void EnsureAlignment() => Region_ResourceButton.Rotation = 0f;

    // The celebrity's measure was set: head there.
    private void OnMeasureChanged(float value)
    {
        ResourceValue = value;
        StartRoutine(FillRoutine(FillAmount.Value, value));
    }

    /// <summary>
    /// Runs to its end even when another starts meanwhile: both write every frame and the one
    /// started last finishes last, so the fill settles on the latest value.
    /// </summary>
    private IEnumerator FillRoutine(float start, float target)
    {
        ShakeIcon.Play();
        var elapsed = 0f;
        while (elapsed < FillDuration)
        {
            FillAmount.Value = start + (target - start) * Math.Clamp(elapsed / FillDuration, 0f, 1f);
            CheckResourceLevels();
            yield return WaitForEndOfFrame.Instance;
            elapsed += Engine.DeltaTime;
        }
        FillAmount.Value = target;
        CheckResourceLevels();
    }

    // ---- tap ----

    public void OnClickResourceButton()
    {
        if (IsCrisisActive())
        {
            return;
        }
        var root = Brin_RootView.Instance;
        if (root is not null)
        {
            if (root.IsCurrentView(ViewToCall))
            {
                root.SwitchView(Enums.ViewEnum.MainGame);
                if (ResourceType == Enums.ResourceTypeEnum.Happiness
                    && root.GetScreen(Enums.ViewEnum.CustomizeCelebrityAccessories) is IWardrobeScreen wardrobe)
                {
                    wardrobe.OnClickConfirm();
                }
            }
            else
            {
                root.SwitchView(ViewToCall);
            }
        }
        TimeManager.Instance?.CheckForZeroPopularity();
    }

    public bool IsCrisisActive()
    {
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        if (crises < 1 || ViewToCall is not (Enums.ViewEnum.Resource_Money or Enums.ViewEnum.Resource_Popularity))
        {
            return false;
        }
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(CrisisLockText, null);
        return true;
    }

    private static Enums.ResourceTypeEnum TypeFor(string id) => id switch
    {
        "Resource_Happiness" => Enums.ResourceTypeEnum.Happiness,
        "Resource_Money" => Enums.ResourceTypeEnum.Money,
        "Resource_Popularity" => Enums.ResourceTypeEnum.Popularity,
        _ => Enums.ResourceTypeEnum.Security,
    };
}
