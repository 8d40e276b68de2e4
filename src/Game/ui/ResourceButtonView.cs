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
    private int _notificationMax;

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
        _notificationMax = ResourceType switch
        {
            Enums.ResourceTypeEnum.Money => TimeManager.Instance?.MaxMoneyOpportunities ?? TimeManager.DefaultMaxMoneyOpportunities,
            Enums.ResourceTypeEnum.Popularity => TimeManager.Instance?.MaxConnectionRequests ?? TimeManager.DefaultMaxConnectionRequests,
            _ => 0,
        };
        ResourceValue = GameData.StoredMeasure(ResourceType);
    }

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

    public void SetNotificationCount(int count)
    {
        if (ResourceType == Enums.ResourceTypeEnum.Popularity)
        {
            // More variants can be connected than half the catalogue, which makes the pair count
            // negative; a badge must never show (or hand back for storing) less than nothing.
            var unusedPairs = GameData.Celebrity?.UnusedSocialMediaSitePairCount ?? 0;
            count = Math.Min(count, Math.Max(0, unusedPairs));
        }
        if (_notificationMax > 0)
        {
            count = Math.Min(count, _notificationMax);
        }
        _notificationCount = count;
        NotificationCount.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    public void AdjustResourceLevels(float amount)
    {
        var current = GameData.Measure(ResourceType);
        Engine.Log.Info("Adjusting resource " + ResourceType + " from " + current + " by " + amount);
        Apply(Math.Clamp(current + amount, 0f, 1f));
    }

    public void SetResourceLevels(float value)
    {
        var current = GameData.Measure(ResourceType);
        Engine.Log.Info("Setting resource " + ResourceType + " from " + current + " to " + value);
        Apply(Math.Clamp(value, 0f, 1f));
    }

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

    private void Apply(float value)
    {
        ResourceValue = value;
        StartRoutine(FillRoutine(FillAmount.Value, value));
        GameData.Celebrity?.SetMeasure(ResourceType, value);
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
