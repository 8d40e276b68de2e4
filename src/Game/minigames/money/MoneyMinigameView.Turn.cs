using System.Collections;
using System.Globalization;
using Brin.Platform;
using Fennick;
using Fennick.Management;

namespace Fennick.Views;

// Playing out a completed path: each cell's effect with its sound, the flips, the new contents,
// the turn's pay, the clean-ups, the next destination, and the end of the job.
public partial class MoneyMinigameView
{
    public const float MoneyPerTurn = 0.05f;
    public const float HappinessPerCell = 0.05f;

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
        _lastWalkedPath.Clear();
        _lastWalkedPath.AddRange(_previousBlocks);

        foreach (var cell in _lastWalkedPath)
        {
            if (cell.MoneyGridBlockItem?.IsBombed == true)
            {
                cell.StartFlipAnimation();
                yield return new WaitForSeconds(0.15);
                continue;
            }
            var state = cell.GetBlockState();
            switch (state)
            {
                case Enums.MoneyGridStateEnum.TurnIncrease:
                    GameSounds.Play(GameSounds.ClockAdd);
                    AdjustRoundCount(1);
                    break;
                case Enums.MoneyGridStateEnum.TurnDecrease:
                    GameSounds.Play(GameSounds.ClockRemove);
                    AdjustRoundCount(-1);
                    break;
                case Enums.MoneyGridStateEnum.TurnDecreaseNullifier:
                    GameSounds.Play(GameSounds.TimeSaver);
                    break;
                case Enums.MoneyGridStateEnum.HappinessIncrease:
                    GameSounds.Play(GameSounds.Happy);
                    AdjustHappinessMeasure(HappinessPerCell);
                    break;
                case Enums.MoneyGridStateEnum.HappinessDecrease:
                    GameSounds.Play(GameSounds.Sad);
                    AdjustHappinessMeasure(-HappinessPerCell);
                    break;
                case Enums.MoneyGridStateEnum.Bomb:
                    GameSounds.Play(GameSounds.Explosion);
                    break;
                default:
                    cell.StartFlipAnimation();
                    yield return new WaitForSeconds(0.15);
                    continue;
            }
            yield return new WaitForSeconds(0.4);
            cell.StartPopOutAnimation();
            if (state == Enums.MoneyGridStateEnum.TurnDecreaseNullifier)
            {
                foreach (var other in _allBlocks)
                {
                    if (other.GetBlockState() == Enums.MoneyGridStateEnum.TurnDecrease)
                    {
                        other.StartRoutine(other.ChangeStateHalfwayThroughPopOut(Enums.MoneyGridStateEnum.Blank, _previousBlocks.Contains(other)));
                    }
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
        var before = StoredMoney();
        ResourceBarsView.Instance?.AddResource(Enums.ResourceTypeEnum.Money, MoneyPerTurn);
        // Pay counts what Money really rose: a full bar earns nothing more.
        _moneyMadeThisGame += Math.Max(0f, StoredMoney() - before);
        GameSounds.Play(GameSounds.MoneyGain);
        _previousBlocks.Clear();
        ResetBlockedPaths();
        ResetNullifiedTurnDecreases();
        DestroyAllBombedBlocks();
        PopulateNewDestination();
        // The cells stay blocked until the end-of-job check has decided that the job goes on.
        yield return new WaitForSeconds(0.5);

        yield return null;
        // The end of a job switches the board away, and the payout must still reach its last step.
        StartLastingRoutine(CheckGameState());
    }

    private static float StoredMoney() => DataManager.Instance?.CelebrityInfo?.MeasureMoney ?? 0f;

    public Enums.MoneyGridStateEnum ProcessFlippedTiles()
    {
        foreach (var spawner in _tileSpawners)
        {
            spawner.TimeToNextSpawn -= 1;
            if (spawner.TimeToNextSpawn <= 0)
            {
                spawner.SetNewTimeToNextSpawn(_difficulty, _complexity);
                _blockSpawnQueue.Enqueue(spawner.BlockType);
            }
        }
        return _blockSpawnQueue.Count > 0 ? _blockSpawnQueue.Dequeue() : Enums.MoneyGridStateEnum.Blank;
    }

    public void PopulateWalkedPath()
    {
        for (var p = 0; p < _lastWalkedPath.Count; p++)
        {
            var cell = _lastWalkedPath[p];
            if (p == _lastWalkedPath.Count - 1)
            {
                cell.SetNextState(Enums.MoneyGridStateEnum.Start);
                Engine.Log.Info("Testing adjacency");
                var sides = GetAdjacentBlocks(cell);
                var blocked = 0;
                foreach (var side in sides)
                {
                    if (side.MoneyGridBlockItem is { } model && IsOrWillBeWall(model))
                    {
                        blocked++;
                    }
                }
                // The way in must stay a way out: with every other side walled (or all of them),
                // the cell the path came from is left empty.
                if (blocked >= sides.Count - 1 && p > 0)
                {
                    Engine.Log.Info("Blockers = adjacent - 1: could get blocked in.");
                    _lastWalkedPath[p - 1].SetNextState(Enums.MoneyGridStateEnum.Blank);
                }
                break;
            }
            var s = ProcessFlippedTiles();
            if (s == Enums.MoneyGridStateEnum.Blocking)
            {
                var touching = false;
                foreach (var around in GetAllAdjacentBlocks(cell.Index))
                {
                    if (IsOrWillBeWall(around))
                    {
                        touching = true;
                        break;
                    }
                }
                cell.SetNextState(touching ? Enums.MoneyGridStateEnum.Blank : Enums.MoneyGridStateEnum.Blocking);
            }
            else
            {
                cell.SetNextState(s);
            }
        }
        foreach (var cell in _lastWalkedPath)
        {
            cell.StartRevealNewBlockAnimation();
        }
    }

    public void DestroyAllBombedBlocks()
    {
        var any = false;
        foreach (var cell in _allBlocks)
        {
            if (cell.MoneyGridBlockItem?.IsBombed == true)
            {
                any = true;
                break;
            }
        }
        if (!any)
        {
            return;
        }
        GameSounds.Play(GameSounds.Explosion);
        foreach (var cell in _allBlocks)
        {
            if (cell.MoneyGridBlockItem?.IsBombed == true)
            {
                cell.SetBombed(false);
                cell.SetBlockState(Enums.MoneyGridStateEnum.Blank);
            }
        }
    }

    public void ResetNullifiedTurnDecreases()
    {
        foreach (var cell in _allBlocks)
        {
            if (cell.GetBlockState() == Enums.MoneyGridStateEnum.TurnDecreaseNullified)
            {
                cell.SetBlockState(Enums.MoneyGridStateEnum.TurnDecrease);
            }
        }
    }

    public void PopulateNewDestination()
    {
        // The new contents must be in place before a cell is chosen, or a late reveal would
        // overwrite the destination.
        foreach (var cell in _allBlocks)
        {
            cell.FinishReveal();
        }
        var g = _gridSize;
        var candidates = new List<MoneyMinigameGridBlockView>();
        foreach (var cell in _allBlocks)
        {
            if (cell.GetBlockState() == Enums.MoneyGridStateEnum.Blank)
            {
                candidates.Add(cell);
            }
        }
        if (candidates.Count == 0)
        {
            foreach (var cell in _allBlocks)
            {
                if (cell.GetNextBlockState() == Enums.MoneyGridStateEnum.Blank && cell.GetBlockState() != Enums.MoneyGridStateEnum.Start)
                {
                    candidates.Add(cell);
                }
            }
        }
        if (candidates.Count == 0)
        {
            // A board without one empty cell: the destination takes a walked cell's place, never the new start's.
            foreach (var cell in _lastWalkedPath)
            {
                if (cell.GetBlockState() != Enums.MoneyGridStateEnum.Start)
                {
                    candidates.Add(cell);
                }
            }
        }
        if (candidates.Count == 0)
        {
            Engine.Log.Warning("No cell is free for the next destination.");
            return;
        }
        var pick = candidates[Engine.Random.Range(0, 2 * g * g) % candidates.Count];
        Engine.Log.Info("Testing destination adjacency issues");
        for (var attempt = 0; attempt < 6 && IsBoxedIn(pick); attempt++)
        {
            Engine.Log.Info("Destination spawning: Blockers = adjacent: blocked in.");
            pick = candidates[Engine.Random.Range(0, 2 * g * g) % candidates.Count];
        }
        pick.StartPopInAnimation(Enums.MoneyGridStateEnum.Destination);
    }

    private bool IsBoxedIn(MoneyMinigameGridBlockView cell)
    {
        foreach (var side in GetAdjacentBlocks(cell))
        {
            if (side.MoneyGridBlockItem is not { } model || !IsOrWillBeWall(model))
            {
                return false;
            }
        }
        return true;
    }

    public void AdjustRoundCount(int add)
    {
        _roundCount += add;
        RoundCountText.Value = _roundCount.ToString(CultureInfo.InvariantCulture);
        RoundCountLabel.Play(add >= 1 ? TurnsPulseGreenName : TurnsPulseRedName);
    }

    public void LoseTurn()
    {
        if (_roundCount <= 0)
        {
            return;
        }
        _roundCount -= 1;
        RoundCountText.Value = _roundCount.ToString(CultureInfo.InvariantCulture);
        RoundCountLabel.Play(TurnsPulseRedName);
    }

    public void AdjustHappinessMeasure(float add)
    {
        GameSounds.Play(GameSounds.Happy);
        ResourceBarsView.Instance?.AddResource(Enums.ResourceTypeEnum.Happiness, add);
    }

    /// <summary>The payout bubble's text for what a job earned, in hundredths of Money.</summary>
    public static string PayoutText(int earned) => earned <= 30 ? LowPayText : earned <= 60 ? MediumPayText : HighPayText;

    /// <summary>Whole hundredths of Money, cut towards zero; a float sum of 0.05s lands a hair under its true value, which still counts.</summary>
    public static int EarnedHundredths(float money) => (int)Math.Floor(money * 100.0 + 1e-3);

    public IEnumerator CheckGameState()
    {
        if (_roundCount > 0 && StoredMoney() < 1f)
        {
            IsResolving = false;
            RaycastBlocker.Active = false;
            LogBoard();
            ShowFocusOn(StartCell());
            yield return null;
            yield break;
        }

        IsGameOver = true;
        var earned = EarnedHundredths(_moneyMadeThisGame);
        Engine.Log.Info(earned.ToString(CultureInfo.InvariantCulture));
        CelebrityController.Instance?.ResetProps();
        GameAnalytics.LogEvent("MoneyMiniGame_Time", "MONEYMINIGAME_TIME", (double)_timer);
        Engine.Log.Info("Game ended after :" + _timer.ToString(CultureInfo.InvariantCulture) + " seconds");
        GameAnalytics.LogEvent("Wealth_Earned", "WEALTH_EARNED", earned);
        // The payout is told first; a level-up that the job's experience brings waits behind it.
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(PayoutText(earned), () =>
        {
            CelebrityController.Instance?.TriggerAnimation("DanceHouse");
            CelebrityController.Instance?.ResetProps();
        });
        DataManager.Instance?.PlayerSaveGame?.AwardExperience(2);
        DataManager.Instance?.SaveCelebrityInfo();

        yield return null;
        Brin_RootView.Instance?.SwitchView(Enums.ViewEnum.Resource_Money);
        yield return null;
        TimeManager.Instance?.FirePostGameEvent(Enums.LevelEconomyEnum.MoneyMiniGameWon);
        yield return null;
        yield return null;
        IsResolving = false;
    }
}
