using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Scenes;
using Fennick.Views;

namespace Fennick.Minigames.Money;

/// <summary>
/// The cover shown while a job's board is being set up: it dims the screen and takes every tap,
/// so nothing can be started twice while the board is not there yet.
/// </summary>
public class LoadingMoneyMinigameView : BlockerRegion
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    /// <summary>The current game's LoadingMoneyMinigameView, a view onto <see cref="BrinWorld.MoneyLoading"/>.</summary>
    public static LoadingMoneyMinigameView? Instance => BrinWorld.Current?.MoneyLoading;

    public LoadingMoneyMinigameView() : base(nameof(LoadingMoneyMinigameView), dimmed: true)
    {
        StretchToParent();
        var card = Add(ThemedViews.Card("MoneyLoadingCard"));
        card.PlaceCenter(new Vector2(360f, 170f));
        card.Add(ThemedViews.Medallion("MoneyLoadingIcon", Sprites.Coin, Theme.Money, 64f))
            .PlaceTopCenter(new Vector2(64f, 64f), new Vector2(0f, 22f));
        card.Add(ThemedViews.Title("MoneyLoadingText", "Getting the job ready…", Theme.Body + 2f))
            .StretchTop(40f, new UiInsets(16f, 104f, 16f, 0f));
        BindActive(MoneyGameLoadingScreenActive);
    }

    public Bound<bool> MoneyGameLoadingScreenActive { get; } = new(false);

    protected override void OnAttached()
    {
        World.MoneyLoading = this;
    }

    protected override void OnDetached()
    {
        if (World.MoneyLoading == this)
        {
            World.MoneyLoading = null;
        }
    }

    public void ShowLoadingScreen(bool show) => MoneyGameLoadingScreenActive.Set(show, forceNotify: true);

    /// <summary>Keys wait too while the board is being made.</summary>
    public override bool OnKey(UiKey key) => Active;
}
