using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// The cover shown at start: a bar that fills for four seconds, holds for half a second and then
/// opens the first screen. A tap ends it early.
/// </summary>
public partial class LoadingView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    private const float ProgressDuration = 4f;
    private const double HoldSeconds = 0.5;

    private Routine? _progress;

    public LoadingView() : base(nameof(LoadingView))
    {
        BuildLayout();
        ShowLoadingScreen.Bind(show => Active = show);
    }

    /// <summary>True while the loading screen covers the game.</summary>
    public Bound<bool> ShowLoadingScreen { get; } = new(true);

    /// <summary>The bar's width as a percentage text, such as "20%".</summary>
    public Bound<string> BarWidth { get; } = new("0%");

    protected override void OnStart()
    {
        ShowLoadingScreen.Value = true;
        _progress = StartRoutine(ProgressRoutine());
        GameSounds.Play(GameSounds.VocalSting);
    }

    protected override void OnShown()
    {
        BarWidth.Value = "0%";
        ShowHint();
        LoadingHint.Play(HintPulse);
    }

    protected override void OnHidden()
    {
        LoadingHint.StopAnimation(HintPulse, restore: true);
    }

    public void OnClick()
    {
        // A tap may end the loading early; the bar must not end it a second time later on.
        StopRoutine(_progress);
        _progress = null;
        if (World.Store is { Initialized: false, StartupError: null })
        {
            // Until the store has started nobody knows which screen is first, and a screen opened
            // now would read and save a player who is not there yet: lift the cover once it has.
            _progress = StartRoutine(OpenWhenStoreReady());
            return;
        }
        ShowLoadingScreen.Value = false;
        GameSounds.Play(GameSounds.ButtonClick);
        var named = GameData.Celebrity?.Name is not null;
        World.Root?.SwitchView(named ? Enums.ViewEnum.MainGame : Enums.ViewEnum.NameCelebrity);
    }

    /// <summary>
    /// Takes the cover away without opening a screen, for a start that ends at once (a star whose
    /// security was already used up goes straight to the lose screen, which the cover must not
    /// replace with the main screen a moment later).
    /// </summary>
    public void Lift()
    {
        StopRoutine(_progress);
        _progress = null;
        ShowLoadingScreen.Value = false;
    }

    private void ShowNotice() => LoadingNotice.Text = World.Store?.StartupNotice ?? "";

    /// <summary>True once a tap opens the first screen at once; before the store has started it could only wait.</summary>
    public static bool CanStart => DataManager.Instance is not { Initialized: false, StartupError: null };

    private void ShowHint() => LoadingHint.Text = CanStart ? TapText : LoadingText;

    /// <summary>
    /// The cover takes every key while it is up, so nothing it hides reacts to one; Enter and
    /// Space end it as a tap does.
    /// </summary>
    public override bool OnKey(UiKey key)
    {
        if (!ShowLoadingScreen.Value)
        {
            return false;
        }
        if (key is UiKey.Enter or UiKey.Space)
        {
            OnClick();
        }
        return true;
    }

    private IEnumerator OpenWhenStoreReady()
    {
        while (World.Store is { Initialized: false, StartupError: null })
        {
            yield return null;
        }
        OnClick();
    }

    /// <summary>The text trails the value by a frame, so the first width written is "20%".</summary>
    private IEnumerator ProgressRoutine()
    {
        var t = 0f;
        while (true)
        {
            var v = 20f + (100f - 20f) * Math.Clamp(t / ProgressDuration, 0f, 1f);
            yield return null;
            ShowNotice();
            ShowHint();
            t += Engine.DeltaTime;
            BarWidth.Value = v + "%";
            if (t > ProgressDuration)
            {
                break;
            }
        }
        yield return new WaitForSeconds(HoldSeconds);
        OnClick();
    }
}
