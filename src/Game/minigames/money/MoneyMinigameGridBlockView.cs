using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Audio;
using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// One cell of the job board: its content picture over a background, the bombed mark, and the
/// flip, reveal and pop animations. Every state change of a cell goes through here, so the picture
/// and the model never disagree.
/// </summary>
public partial class MoneyMinigameGridBlockView : View
{
    public const string BlankBackground = "Blank";
    public const string BackBackground = "Back";
    public const string HighlightBackground = "Highlight";
    public const string WalkedBackground = "Walked";

    private Enums.MoneyGridStateEnum _nextState;
    private bool _revealPending;

    public MoneyMinigameGridBlockView(MoneyGridBlock? block = null) : base("GridBlock")
    {
        MoneyGridBlockItem = block;
        BuildLayout();
        if (block is not null)
        {
            Id = "Cell" + block.Index;
        }
    }

    public MoneyGridBlock? MoneyGridBlockItem { get; private set; }

    public Bound<bool> IsBombed { get; } = new(false);

    /// <summary>True between the start of a reveal and its turning point, while the new content waits.</summary>
    public bool IsRevealPending => _revealPending;

    /// <summary>Takes a (new) model, as the list view hands a refreshed item.</summary>
    public void Bind(MoneyGridBlock block)
    {
        MoneyGridBlockItem = block;
        Id = "Cell" + block.Index;
        ShowModel();
    }

    protected override void OnShown()
    {
        if (Parent is ListItem { Item: MoneyGridBlock block } && block != MoneyGridBlockItem)
        {
            Bind(block);
        }
    }

    // ---- the model ----

    public string? GetTextValue() => MoneyGridBlockItem?.Text;

    public Enums.MoneyGridStateEnum GetBlockState() => MoneyGridBlockItem?.GetBlockState() ?? Enums.MoneyGridStateEnum.Blank;

    public Enums.MoneyGridStateEnum GetNextBlockState() => MoneyGridBlockItem?.GetNextBlockState() ?? _nextState;

    public bool IsWalkable() => MoneyGridBlockItem?.IsWalkable ?? false;

    public int Index => MoneyGridBlockItem?.Index ?? -1;

    public void SetBlockState(Enums.MoneyGridStateEnum state)
    {
        MoneyGridBlockItem?.UpdateState(state);
        ShowState(state);
    }

    /// <summary>Shows a state the model has already taken: the background and the picture it calls for.</summary>
    public void ShowState(Enums.MoneyGridStateEnum state)
    {
        var (background, picture) = Look(state);
        if (background is not null)
        {
            SwitchBackground(background);
        }
        if (picture is not null)
        {
            SwitchPicture(picture);
        }
    }

    public void SetNextState(Enums.MoneyGridStateEnum state)
    {
        _nextState = state;
        MoneyGridBlockItem?.UpdateNextState(state);
    }

    public void SetBombed(bool bombed)
    {
        if (GetBlockState() == Enums.MoneyGridStateEnum.Destination)
        {
            return;
        }
        MoneyGridBlockItem?.SetBombed(bombed);
        ShowBombed(bombed);
    }

    /// <summary>Shows (or hides) the bomb mark for a change the model has already made.</summary>
    public void ShowBombed(bool bombed) => IsBombed.Set(bombed, forceNotify: true);

    /// <summary>The background and picture names for a state; none where the state leaves them as they are.</summary>
    public static (string? Background, string? Picture) Look(Enums.MoneyGridStateEnum state) => state switch
    {
        Enums.MoneyGridStateEnum.Blank => (BlankBackground, "Blank"),
        Enums.MoneyGridStateEnum.Start => (BlankBackground, "Player"),
        Enums.MoneyGridStateEnum.Destination => (BlankBackground, "Destination"),
        Enums.MoneyGridStateEnum.Blocking => (BlankBackground, "Block"),
        Enums.MoneyGridStateEnum.CardBack => (BackBackground, "Blank"),
        Enums.MoneyGridStateEnum.UnblockingKey => (BlankBackground, "Key"),
        Enums.MoneyGridStateEnum.Unblocked => (BlankBackground, "Unblocked"),
        Enums.MoneyGridStateEnum.TurnIncrease => (BlankBackground, "TurnIncrease"),
        Enums.MoneyGridStateEnum.TurnDecrease => (BlankBackground, "TurnDecrease"),
        Enums.MoneyGridStateEnum.TurnDecreaseNullified => (null, "TurnDecreaseNullified"),
        Enums.MoneyGridStateEnum.TurnDecreaseNullifier => (BlankBackground, "TurnDecreaseNullifier"),
        Enums.MoneyGridStateEnum.HappinessIncrease => (BlankBackground, "IncreaseHappiness"),
        Enums.MoneyGridStateEnum.HappinessDecrease => (BlankBackground, "DecreaseHappiness"),
        Enums.MoneyGridStateEnum.Bomb => (BlankBackground, "Bomb"),
        _ => (null, null),
    };

    // ---- backgrounds ----

    public void WalkBlock() => SwitchBackground(WalkedBackground);

    public void HighlightBlock() => SwitchBackground(HighlightBackground);

    public void UnhighlightBlock() => SwitchBackground(BlankBackground);

    public void UnwalkBlock() => SwitchBackground(BlankBackground);

    public void ShowCardBack() => SwitchBackground(BackBackground);

    public bool HasBeenWalked() => BlockBackgroundSwitcher.ActiveId?.Contains(WalkedBackground, StringComparison.Ordinal) == true;

    /// <summary>The background shown now ("Blank", "Back", "Highlight" or "Walked").</summary>
    public string? BackgroundName => BlockBackgroundSwitcher.ActiveId;

    /// <summary>The picture shown now (named as the switcher's pages).</summary>
    public string? PictureName => BlockImageSwitcher.ActiveId;

    // ---- animations ----

    public void StartFlipAnimation()
    {
        GameSounds.Play(GameSounds.CardTouch);
        SetBombed(false);
        Play(FlipAnimationName);
    }

    /// <summary>The flip is edge-on: the cell turns its back.</summary>
    public void OnAnimationReverseStart()
    {
        UnwalkBlock();
        SetBlockState(Enums.MoneyGridStateEnum.CardBack);
    }

    public void StartRevealNewBlockAnimation()
    {
        _revealPending = true;
        Play(RevealAnimationName);
    }

    /// <summary>The reveal is edge-on: the new content shows.</summary>
    public void OnRevealReverse()
    {
        // Shown early already (the board needed the cell settled): the turn of the animation must
        // not put the old news back over whatever the cell has become since.
        if (!_revealPending)
        {
            return;
        }
        _revealPending = false;
        // The board writes the next state on the model; the cell's own copy serves a cell without one.
        SetBlockState(GetNextBlockState());
    }

    /// <summary>Shows the waiting content now if a reveal has not turned yet (the board needs settled cells).</summary>
    public void FinishReveal()
    {
        if (_revealPending)
        {
            OnRevealReverse();
        }
    }

    public void StartPopInAnimation(Enums.MoneyGridStateEnum state)
    {
        SetBlockState(state);
        Play(PopInAnimationName);
    }

    public void StartPopOutAnimation() => Play(PopOutAnimationName);

    public IEnumerator ChangeStateHalfwayThroughPopOut(Enums.MoneyGridStateEnum state, bool walked)
    {
        StartPopOutAnimation();
        yield return new WaitForSeconds(0.6);
        SetBlockState(state);
        SwitchBackground(walked ? WalkedBackground : BlankBackground);
    }

    public void PopOutAndMakeBlank(bool isWalked) => StartRoutine(ChangeStateHalfwayThroughPopOut(Enums.MoneyGridStateEnum.Blank, isWalked));

    // ---- colour operations on the region (kept for layouts that colour cells directly) ----

    public void SelectBlockRegion()
    {
        BlockRegion.Background = UiColor.FromHex("#2F7FE0");
        MoneyGridBlockItem?.UpdateState(Enums.MoneyGridStateEnum.Walked);
    }

    public void UnselectBlockRegion()
    {
        BlockRegion.Background = UiColor.FromHex("#000000");
        MoneyGridBlockItem?.UpdateState(Enums.MoneyGridStateEnum.Blank);
    }

    public void HighlightWalkable()
    {
        if (IsWalkable())
        {
            BlockRegion.Background = UiColor.FromHex("#FF00FF");
            MoneyGridBlockItem?.UpdateState(Enums.MoneyGridStateEnum.Highlighted);
        }
        else
        {
            BlockRegion.Background = UiColor.FromHex("#FF0000");
            MoneyGridBlockItem?.UpdateState(Enums.MoneyGridStateEnum.Blocking);
        }
    }

    /// <summary>The keyboard's place on the board.</summary>
    public bool HasFocus => FocusRing.IsOn(this);

    private void ShowModel()
    {
        var block = MoneyGridBlockItem;
        _revealPending = false;
        _nextState = block?.GetNextBlockState() ?? Enums.MoneyGridStateEnum.Blank;
        IsBombed.Set(block?.IsBombed ?? false, forceNotify: true);
        var (_, picture) = Look(block?.RawState ?? Enums.MoneyGridStateEnum.Blank);
        BlockBackgroundSwitcher.Show(BlankBackground, animate: false);
        BlockImageSwitcher.Show(picture ?? "Blank", animate: false);
    }

    private void SwitchBackground(string name)
    {
        if (BlockBackgroundSwitcher.ActiveId != name)
        {
            BlockBackgroundSwitcher.Show(name, animate: true);
        }
    }

    private void SwitchPicture(string name)
    {
        // A pop-out leaves the old picture shrunk to nothing; the next content comes back full size.
        StopAnimation(PopOutAnimationName);
        BlockImageSwitcher.Scale = System.Numerics.Vector2.One;
        if (BlockImageSwitcher.ActiveId != name)
        {
            BlockImageSwitcher.Show(name, animate: true);
        }
    }
}
