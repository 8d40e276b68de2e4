/*
 * Turns what the board's rules report through IJobBoardEvents into cell pictures, sounds and the
 * turns label. An index picks the cell view in _allBlocks, and the calls for state and bomb marks
 * only draw, because the model has already changed by then. DestinationPlaced also writes the
 * state to the model, through the pop-in. MoneyPaid alone hands a result back to the rules.
 */
using System.Globalization;
using Fennick.Audio;
using Fennick.Simulation;
using Fennick.Store;
using S = Fennick.Store.Enums.MoneyGridStateEnum;

namespace Fennick.Minigames.Money;

// What the board's rules report, as the player sees and hears it: the cells' pictures and
// backgrounds, the bomb marks, the sounds, the turns counter's pulse and the measures.
public partial class MoneyMinigameView : IJobBoardEvents
{
    void IJobBoardEvents.StateChanged(int index, S state) => _allBlocks[index].ShowState(state);

    void IJobBoardEvents.BombedChanged(int index, bool bombed) => _allBlocks[index].ShowBombed(bombed);

    void IJobBoardEvents.Walked(int index) => _allBlocks[index].WalkBlock();

    void IJobBoardEvents.Offered(int index) => _allBlocks[index].HighlightBlock();

    void IJobBoardEvents.Cleared(int index) => _allBlocks[index].UnhighlightBlock();

    void IJobBoardEvents.KeyTaken() => GameSounds.Play(GameSounds.Key);

    void IJobBoardEvents.WallOpened(int index) => GameSounds.Play(GameSounds.DoorUnlock);

    void IJobBoardEvents.CellPlayed(int index, S state)
    {
        // States without a case stay silent here; a key, for instance, sounds through KeyTaken.
        switch (state)
        {
            case S.TurnIncrease:
                GameSounds.Play(GameSounds.ClockAdd);
                break;
            case S.TurnDecrease:
                GameSounds.Play(GameSounds.ClockRemove);
                break;
            case S.TurnDecreaseNullifier:
                GameSounds.Play(GameSounds.TimeSaver);
                break;
            case S.HappinessIncrease:
                GameSounds.Play(GameSounds.Happy);
                break;
            case S.HappinessDecrease:
                GameSounds.Play(GameSounds.Sad);
                break;
            case S.Bomb:
                GameSounds.Play(GameSounds.Explosion);
                break;
        }
    }

    void IJobBoardEvents.RoundsChanged(int add)
    {
        // The number comes from the model, so the model must be updated before this call; add only
        // picks the pulse, green from 1 up and red for zero or less.
        RoundCountText.Value = Model.RoundCount.ToString(CultureInfo.InvariantCulture);
        RoundCountLabel.Play(add >= 1 ? TurnsPulseGreenName : TurnsPulseRedName);
    }

    void IJobBoardEvents.HappinessChanged(float add) => AdjustHappinessMeasure(add);

    float IJobBoardEvents.MoneyPaid(float amount)
    {
        // Read before the payment, so the result is the change in stored money, which need not
        // equal amount.
        var before = StoredMoney();
        CelebrityState.Current.AddMeasure(Enums.ResourceTypeEnum.Money, amount);
        return StoredMoney() - before;
    }

    void IJobBoardEvents.BombsGoingOff() => GameSounds.Play(GameSounds.Explosion);

    void IJobBoardEvents.DestinationPlaced(int index) => _allBlocks[index].StartPopInAnimation(S.Destination);
}
