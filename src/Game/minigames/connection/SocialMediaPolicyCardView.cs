using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

/// <summary>
/// One policy statement of a site as a card. Face down it shows its number and the coin it costs;
/// turned, it shows the statement, and a risky statement is tinted and tagged "RISK" so the mark
/// never rests on colour alone. The connection game sells the cards; the crisis game shows them
/// all face up at once.
/// </summary>
public partial class SocialMediaPolicyCardView : View
{
    public const float PurchasePrice = 0.049f;
    public const float AffordableAbove = 0.1f;

    private bool _lockResource;
    private bool _isBought;
    private bool _tinted;
    private bool _readWhenTurned;

    public SocialMediaPolicyCardView(SocialMediaSitePolicy policy, int number) : base("PolicyCardView" + number)
    {
        Policy = policy;
        Number = number;
        InfoString.Value = SiteTexts.Card(policy);
        BuildLayout();
    }

    /// <summary>The bound item: the statement and whether it is risky.</summary>
    public SocialMediaSitePolicy Policy { get; }

    /// <summary>The card's place, counting from 1, as the player sees it and the number key turns it.</summary>
    public int Number { get; }

    public Bound<string> InfoString { get; } = new(string.Empty);

    public bool IsBought => _isBought;

    /// <summary>True once the statement is written on the card.</summary>
    public bool IsFaceUp { get; private set; }

    /// <summary>True once the card has been told the player cannot afford it.</summary>
    public bool ShowsUnaffordable { get; private set; }

    /// <summary>True once the risky tint and tag are on.</summary>
    public bool IsMarkedRisky => _tinted;

    /// <summary>The statement as the card shows it; none while it is face down.</summary>
    public string? ShownText => IsFaceUp ? ReadAloud.Shown(PolicyLabel) : null;

    /// <summary>Reads the card aloud (its speaker button, or R on it); false while it shows no words.</summary>
    public bool ReadShownText() => ReadAloud.Read("card " + Number, ShownText);

    protected override void OnShown()
    {
        PolicyCard.Disabled = false;
        MoneyBag.Active = !IsFaceUp;
        _lockResource = false;
    }

    // ---- taps ----

    public void OnRevealClick()
    {
        var game = FindAncestor<PopularityMinigameView>();
        if (!PolicyCard.IsOn)
        {
            // A card that is already turned stays turned: a second tap neither charges nor counts.
            if (IsFaceUp || _isBought)
            {
                PolicyCard.IsOn = true;
            }
            return;
        }
        if (game is null)
        {
            // Outside the connection game a card is only read, never bought.
            PolicyCard.IsOn = IsFaceUp;
            return;
        }
        var money = GameData.StoredMeasure(Enums.ResourceTypeEnum.Money);
        Engine.Log.Info($"LockResource = {_lockResource}, Money = {money}");
        var decided = game.HasDecided;
        if (money > AffordableAbove && !_lockResource && !decided)
        {
            GameSounds.Play(GameSounds.CoinJingle);
            _isBought = true;
            // Read once the words are on the card, half-way through the flip.
            _readWhenTurned = ReadAloud.CardsWhenTurned;
            DropMoney.Play();
            PlayFlip();
            CelebrityState.Current.AddMeasure(Enums.ResourceTypeEnum.Money, -PurchasePrice);
            GameAnalytics.LogEvent("Policy_Card_Bought", "POLICY_BOUGHT", InfoString.Value);
            game.BoughtFlippedCard();
            DecisionRecords.LastInvestigation.RecordPolicy(InfoString.Value + (Policy.Risky ? " {RISKY}" : string.Empty));
        }
        else
        {
            PolicyCard.IsOn = false;
            GameSounds.Play(GameSounds.Decline);
        }
    }

    public void OnRevealForFree()
    {
        if (!PolicyCard.IsOn)
        {
            _lockResource = true;
            PolicyCard.IsOn = true;
            PlayFlip();
            HideMoney.Play();
        }
        PolicyCard.Disabled = true;
        AnimateRiskyColors();
        _lockResource = false;
    }

    /// <summary>Face up at once, for reading rather than buying.</summary>
    public void OnDisplayRevealed()
    {
        PolicyCard.IsOn = true;
        PolicyLabel.Text = InfoString.Value;
        PolicyLabel.FontSize = CardTextSize;
        IsFaceUp = true;
        PolicyCard.Disabled = true;
        MoneyBag.Active = false;
        RefreshFace();
    }

    public void AnimateRiskyColors()
    {
        if (!Policy.Risky)
        {
            return;
        }
        _tinted = true;
        ColorRiskyButtons.Play();
        RefreshFace();
    }

    /// <summary>Bound to the middle of the flip, when the card shows its edge.</summary>
    public void OnCompleteRelabelButton()
    {
        PolicyLabel.Text = InfoString.Value;
        IsFaceUp = true;
        RefreshFace();
        if (_readWhenTurned)
        {
            _readWhenTurned = false;
            ReadShownText();
        }
    }

    public void ShowCardUnaffordable()
    {
        ShowsUnaffordable = true;
        ShowUnaffordable.Play();
    }

    private void PlayFlip()
    {
        // Headless or not, the words must be on the card by the end of the flip even if the
        // half-way mark is skipped by a hidden screen.
        FlipButtonAnimation.Play(() =>
        {
            if (!IsFaceUp)
            {
                OnCompleteRelabelButton();
            }
        });
    }
}
