using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// One measure's button: a fill that animates to the measure, red when it runs low, a badge with
/// what is waiting, a ring while its screen is open; a tap opens (or closes) that screen.
/// </summary>
public partial class ResourceButtonView : View, IAnimatedValue
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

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

    /// <summary>
    /// Where the fill heads: the measure it was last told, read from the model's own change (the
    /// button keeps no copy of the measure). Before the panel's first layout, nothing yet.
    /// </summary>
    public float ResourceValue => _shown ? (State?.GetMeasure(ResourceType) ?? GameData.StoredMeasure(ResourceType)) : 0f;

    /// <summary>What the fill shows right now; driven by a tween towards <see cref="ResourceValue"/>.</summary>
    public Bound<float> FillAmount { get; } = new(0f);

    float IAnimatedValue.AnimatedValue
    {
        get => FillAmount.Value;
        set
        {
            FillAmount.Value = value;
            CheckResourceLevels();
        }
    }

    // False until the bar's first layout (or a change of the measure) has told the button a value.
    private bool _shown;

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
        if (State is { } state)
        {
            _measureBinding = state.Measure(ResourceType).BindChanges(OnMeasureChanged);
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

    private CelebrityState? State => World.State;

    protected override void OnStart()
    {
        // Nothing is shown until the panel's first layout tells the stored value.
        _shown = false;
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

    // The model's own members under the button's names: a change never lands nowhere.
    public void AdjustResourceLevels(float amount) => CelebrityState.Current.AddMeasure(ResourceType, amount);

    public void SetResourceLevels(float value) => CelebrityState.Current.SetMeasure(ResourceType, value);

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

    /// <summary>Heads the fill for the value without touching the model (the bar's first layout).</summary>
    internal void ShowResourceLevel(float value) => HeadFor(value);

    // The celebrity's measure was set (perhaps to what it was: the icon still shakes).
    private void OnMeasureChanged(ValueChangedEvent<float> change) => HeadFor(change.NewValue);

    /// <summary>
    /// The fill moves to the value as a tween: a newer change owns the fill from its first frame,
    /// so two changes close together never both write it.
    /// </summary>
    private void HeadFor(float target)
    {
        _shown = true;
        ShakeIcon.Play();
        TweenTo(AnimatedProperty.Value, new System.Numerics.Vector4(target, 0f, 0f, 0f), FillDuration, Easing.Linear);
    }

    // ---- tap ----

    public void OnClickResourceButton()
    {
        if (IsCrisisActive())
        {
            return;
        }
        var root = World.Root;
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
        World.Time?.CheckForZeroPopularity();
    }

    public bool IsCrisisActive()
    {
        var crises = GameData.Celebrity?.NotificationsSecurity ?? 0;
        if (crises < 1 || ViewToCall is not (Enums.ViewEnum.Resource_Money or Enums.ViewEnum.Resource_Popularity))
        {
            return false;
        }
        World.SpeechBubble?.ShowSpeechBubbleModal(CrisisLockText, null);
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
