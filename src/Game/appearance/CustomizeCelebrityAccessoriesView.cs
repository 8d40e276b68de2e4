using System.Collections;
using System.Globalization;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Appearance;

/// <summary>
/// The wardrobe: the last creation screen, and later the place to change clothes, reached from
/// the Happiness button and the level. Confirming stores the worn pieces and finishes creation;
/// the first time it leads to the tutorial, later back to the main screen.
/// </summary>
public partial class CustomizeCelebrityAccessoriesView : View, IWardrobeScreen
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const string SeenTutorialKey = "SeenTutorial";
    public const string CustomizeTimeEvent = "Customize_Time";
    public const string CustomizeTimeParameter = "CUSTOMIZE_TIME";
    public const double ConfirmHoldSeconds = 2;
    public const double GreetDelaySeconds = 4;

    private float _timer;
    private bool _ringMoved;

    public CustomizeCelebrityAccessoriesView() : base(nameof(Enums.ViewEnum.CustomizeCelebrityAccessories))
    {
        BuildLayout();
        ButtonVisible.Bind(OnButtonVisibleChanged);

        // The arrows step through the clothes; on a button they turn the figure.
        Focus = new FocusRing("WardrobeFocusRing") { ArrowsMove = false }
            .Add(ConfirmButton)
            .Add(AccessoryOptionsView.HeadButton)
            .Add(AccessoryOptionsView.ClothingButton)
            .Add(AccessoryOptionsView.ShoesButton)
            .Add(AccessoriesSliderView.List, press: () => AccessoriesSliderView.StepSelection(0), step: AccessoriesSliderView.StepSelection);
    }

    public FocusRing Focus { get; }

    /// <summary>The confirm button is visible.</summary>
    public Bound<bool> ButtonVisible { get; } = new(true);

    /// <summary>Seconds since the screen was last shown.</summary>
    public float Timer => _timer;

    /// <summary>True until the player has finished creating the celebrity for the first time.</summary>
    public static bool IsFirstCreation => !Engine.Prefs.HasKey(SeenTutorialKey);

    protected override void OnShown()
    {
        World.Bars?.ShowNotificationOnIcon(Enums.ResourceTypeEnum.Happiness, 0);
        if (World.Celebrity is { } celebrity)
        {
            celebrity.CharLock = false;
        }
        World.TopBar?.ShowInfoBar(true);
        // A preference that is there at all counts as seen, whatever its value: a damaged file
        // must not leave the wardrobe without a way out.
        if (IsFirstCreation)
        {
            World.Bars?.ShowResourceBarPanel(false);
            StartRoutine(HoldConfirmButton());
        }
        else
        {
            World.Bars?.ShowResourceBarPanel(true);
            ButtonVisible.Value = false;
        }
        _timer = 0f;
        StartRoutine(GreetSoon());
        MatchOutfitsToClothingWeight();
        _ringMoved = false;
        Focus.FocusFirst();
    }

    protected override void OnHidden() => Focus.Clear();

    protected override void OnUpdate(double time)
    {
        _timer += Engine.DeltaTime;
        Focus.Refresh();
    }

    public void OnClickConfirm()
    {
        GameSounds.Play(GameSounds.Confirm);
        var data = World.Store;
        if (data is not { Initialized: true })
        {
            return;
        }
        var info = data.CelebrityInfo;
        if (string.IsNullOrEmpty(info.Name))
        {
            // Creation starts with the name; without one there is nothing to finish yet.
            World.Root?.SwitchView(Enums.ViewEnum.NameCelebrity);
            return;
        }
        if (World.Celebrity is { } celebrity)
        {
            if (celebrity.ChosenHead is { } head)
            {
                info.HeadwearId = head.AccessoryItem.MGuid;
            }
            if (celebrity.ChosenOutfit is { } outfit)
            {
                info.ShirtId = outfit.AccessoryItem.MGuid;
            }
            if (celebrity.ChosenFeet is { } feet)
            {
                info.ShoesId = feet.AccessoryItem.MGuid;
            }
        }
        info.LastLogin = Engine.Now.ToString("G", CultureInfo.CurrentCulture);
        CelebrityState.Current.Decide(() =>
        {
            data.SaveCelebrityInfo();
            var progress = data.PlayerSaveGame;
            var created = !progress.Initialized;
            progress.Initialized = true;
            data.SavePlayerSaveGame();
            if (created && progress.CelebrityLevel <= 1)
            {
                // The new player's start (a first job, a first request) is owed from the moment the
                // celebrity exists, and given with it: once, whatever screen the player leaves on.
                World.Time?.FirePostGameEvent(Enums.LevelEconomyEnum.NewPlayer);
            }
        });

        if (IsFirstCreation)
        {
            Engine.Prefs.SetInt(SeenTutorialKey, 1);
            Engine.Prefs.Save();
            World.Root?.SwitchView(Enums.ViewEnum.Tutorial);
        }
        else
        {
            World.Root?.SwitchView(Enums.ViewEnum.MainGame);
        }
        World.TopBar?.ShowInfoBar(false);

        if (World.Wardrobe is { } wardrobe)
        {
            ClearNew(wardrobe.HeadAccessories);
            ClearNew(wardrobe.ShirtAccessories);
            ClearNew(wardrobe.ShoesAccessories);
        }
        GameAnalytics.LogEvent(CustomizeTimeEvent, CustomizeTimeParameter, (double)_timer);
    }

    public override bool OnKey(UiKey key)
    {
        _ringMoved |= key is UiKey.Tab or UiKey.BackTab or UiKey.Left or UiKey.Right or UiKey.Up or UiKey.Down;
        // Later visits are left through the Happiness button, which confirms; Esc does the same.
        if (key == UiKey.Escape && !IsFirstCreation)
        {
            OnClickConfirm();
            return true;
        }
        return Focus.HandleKey(key);
    }

    private IEnumerator HoldConfirmButton()
    {
        ButtonVisible.Value = false;
        yield return new WaitForSeconds(ConfirmHoldSeconds);
        ButtonVisible.Value = true;
        // A player who just presses Enter through creation finds the button ringed when it comes.
        if (!_ringMoved)
        {
            Focus.Focus(ConfirmButton);
        }
    }

    private IEnumerator GreetSoon()
    {
        yield return new WaitForSeconds(GreetDelaySeconds);
        World.Celebrity?.TriggerAnimation("Greet");
    }

    private void MatchOutfitsToClothingWeight()
    {
        if (World.Celebrity is not { OutfitAccessories: { } outfits, ClothingMesh: { } clothing })
        {
            return;
        }
        var weight = clothing.GetBlendShapeWeight(0);
        foreach (var outfit in outfits.Values)
        {
            FigureParts.SetWeight(outfit, weight);
        }
    }

    private static void ClearNew(AccessoryItems? catalogue)
    {
        if (catalogue is null)
        {
            return;
        }
        foreach (var item in catalogue.MAccessories)
        {
            item.MNew = false;
        }
    }

    private void OnButtonVisibleChanged(bool visible)
    {
        ConfirmButton.Active = visible;
        LeaveHint.Active = !visible && Engine.IsInstalled && !IsFirstCreation;
    }
}
