using System.Collections;
using System.Globalization;
using Brin.Platform;
using Fennick.Analytics;
using Fennick.Audio;
using Fennick.Simulation;
using Fennick.Store;

namespace Fennick.Minigames.Money;

// Playing out a completed path: each cell's effect with its sound, the flips, the new contents,
// the turn's pay, the clean-ups, the next destination, and the end of the job.
public partial class MoneyMinigameView
{
    public const float MoneyPerTurn = JobBoard.MoneyPerTurn;
    public const float HappinessPerCell = JobBoard.HappinessPerCell;

    public const string LowPayText = "That wasn't the most profitable job, but I got SOMETHING out of it.";
    public const string MediumPayText = "I made a decent amount of money on this job. Should keep me going for the next while.";
    public const string HighPayText = "I'm ROCKING it right now! That job landed me a sweet amount of cash!";

    /// <summary>True from the moment a completed path is lifted until the board is ready for the next one.</summary>
    public bool IsResolving { get; private set; }

    /// <summary>True once the end-of-job check has found the job over.</summary>
    public bool IsGameOver { get; private set; }

    public IEnumerator AnimateTileFlipRoutine()
    {
        IsResolving = true;
        RaycastBlocker.Active = true;
        ShowFocusOn(null);

        foreach (var index in Model.BeginTurn())
        {
            var cell = _allBlocks[index];
            // The cell's sound and effect come from the board (see CellPlayed); here only their timing.
            var state = Model.PlayCell(index);
            if (state is not { } played || !JobBoard.PopsOut(played))
            {
                cell.StartFlipAnimation();
                yield return new WaitForSeconds(0.15);
                continue;
            }
            yield return new WaitForSeconds(0.4);
            cell.StartPopOutAnimation();
            if (played == Enums.MoneyGridStateEnum.TurnDecreaseNullifier)
            {
                foreach (var other in Model.TurnDecreaseCells())
                {
                    var clock = _allBlocks[other];
                    clock.StartRoutine(clock.ChangeStateHalfwayThroughPopOut(Enums.MoneyGridStateEnum.Blank, Model.IsOnPath(other)));
                }
            }
            yield return new WaitForSeconds(0.6);
            cell.StartFlipAnimation();
            yield return new WaitForSeconds(0.15);
        }

        yield return new WaitForSeconds(0.8);
        PopulateWalkedPath();
        yield return new WaitForSeconds(0.2);

        LoseTurn();
        Model.PayTurn();
        GameSounds.Play(GameSounds.MoneyGain);
        Model.EndPath();
        DestroyAllBombedBlocks();
        PopulateNewDestination();
        // The cells stay blocked until the end-of-job check has decided that the job goes on.
        yield return new WaitForSeconds(0.5);

        yield return null;
        // The end of a job switches the board away, and the payout must still reach its last step.
        StartLastingRoutine(CheckGameState());
    }

    private float StoredMoney() => World.Store?.CelebrityInfo?.MeasureMoney ?? 0f;

    public Enums.MoneyGridStateEnum ProcessFlippedTiles() => Model.ProcessFlippedTiles();

    public void PopulateWalkedPath()
    {
        Model.PopulateWalkedPath();
        foreach (var index in Model.LastWalkedPath)
        {
            _allBlocks[index].StartRevealNewBlockAnimation();
        }
    }

    public void DestroyAllBombedBlocks() => Model.DestroyAllBombedBlocks();

    public void ResetNullifiedTurnDecreases() => Model.ResetNullifiedTurnDecreases();

    public void PopulateNewDestination()
    {
        // The new contents must be in place before a cell is chosen, or a late reveal would
        // overwrite the destination.
        foreach (var cell in _allBlocks)
        {
            cell.FinishReveal();
        }
        Model.PopulateNewDestination();
    }

    public void AdjustRoundCount(int add) => Model.AdjustRoundCount(add);

    public void LoseTurn() => Model.LoseTurn();

    public void AdjustHappinessMeasure(float add)
    {
        GameSounds.Play(GameSounds.Happy);
        CelebrityState.Current.AddMeasure(Enums.ResourceTypeEnum.Happiness, add);
    }

    /// <summary>The payout bubble's text for what a job earned, in hundredths of Money.</summary>
    public static string PayoutText(int earned) => earned <= 30 ? LowPayText : earned <= 60 ? MediumPayText : HighPayText;

    /// <summary>Whole hundredths of Money, cut towards zero; a float sum of 0.05s lands a hair under its true value, which still counts.</summary>
    public static int EarnedHundredths(float money) => JobBoard.EarnedHundredths(money);

    public IEnumerator CheckGameState()
    {
        if (!Model.IsJobOver(StoredMoney()))
        {
            IsResolving = false;
            RaycastBlocker.Active = false;
            LogBoard();
            ShowFocusOn(StartCell());
            yield return null;
            yield break;
        }

        IsGameOver = true;
        var earned = Model.Earned;
        Engine.Log.Info(earned.ToString(CultureInfo.InvariantCulture));
        World.Celebrity?.ResetProps();
        GameAnalytics.LogEvent("MoneyMiniGame_Time", "MONEYMINIGAME_TIME", (double)_timer);
        Engine.Log.Info("Game ended after :" + _timer.ToString(CultureInfo.InvariantCulture) + " seconds");
        GameAnalytics.LogEvent("Wealth_Earned", "WEALTH_EARNED", earned);
        // The payout is told first; a level-up that the job's experience brings waits behind it.
        World.SpeechBubble?.ShowSpeechBubbleModal(Texts.T(PayoutText(earned)), () =>
        {
            World.Celebrity?.TriggerAnimation("DanceHouse");
            World.Celebrity?.ResetProps();
        });
        // The job's experience, its outcome and the hour it took are saved as one: a quit on the
        // way back to the jobs screen keeps all of them.
        CelebrityState.Current.Decide(() =>
        {
            CelebrityState.Current.AwardExperience(2);
            World.Time?.FirePostGameEvent(Enums.LevelEconomyEnum.MoneyMiniGameWon);
        });

        yield return null;
        World.Root?.SwitchView(Enums.ViewEnum.Resource_Money);
        yield return null;
        yield return null;
        yield return null;
        IsResolving = false;
    }
}
