using Fennick.Store;

namespace Fennick.Minigames.Money;

/// <summary>
/// One cell of the job board. A bombed cell hides its content (it reads as blank and can be
/// walked) without losing it, so un-bombing brings the content back.
/// </summary>
public class MoneyGridBlock
{
    public string? Text;
    public int Index;
    public bool IsWalkable = true;
    public bool IsBombed;
    private Enums.MoneyGridStateEnum _state = Enums.MoneyGridStateEnum.Blank;
    private Enums.MoneyGridStateEnum _nextState = Enums.MoneyGridStateEnum.Blank;

    public MoneyGridBlock()
    {
    }

    public MoneyGridBlock(int index)
    {
        Index = index;
    }

    /// <summary>What every board rule sees: blank while bombed, the content otherwise.</summary>
    public Enums.MoneyGridStateEnum GetBlockState() => IsBombed ? Enums.MoneyGridStateEnum.Blank : _state;

    /// <summary>The content underneath a bomb mark (for the picture and the bug-report line).</summary>
    public Enums.MoneyGridStateEnum RawState => _state;

    public void SetBombed(bool bombed)
    {
        IsBombed = bombed;
        IsWalkable = bombed || _state != Enums.MoneyGridStateEnum.Blocking;
    }

    public void UpdateState(Enums.MoneyGridStateEnum newState)
    {
        _state = newState;
        IsWalkable = newState != Enums.MoneyGridStateEnum.Blocking || IsBombed;
    }

    public void UpdateNextState(Enums.MoneyGridStateEnum nextState) => _nextState = nextState;

    public Enums.MoneyGridStateEnum GetNextBlockState() => _nextState;
}
