using System.Collections;
using Brin.Platform;
using Fennick.Analytics;
using Fennick.Minigames.Money;
using Fennick.Store;

namespace Fennick.Views;

// Opening a job's board: the camera steps back, the loading cover goes up, and the job reaches the
// board through the spawner controllers just before the switch.
public partial class Brin_RootView
{
    public void SwitchToMoneyGameView(JobDifficulty jobInfo)
    {
        ArgumentNullException.ThrowIfNull(jobInfo);
        Engine.Log.Info("Minigame difficulty: " + jobInfo.Difficulty);
        CameraMoves.MoveTo(Enums.CameraPositionEnum.Camera3AvatarDistance);
        World.MoneyLoading?.ShowLoadingScreen(true);
        GameAnalytics.LogEvent("Money Minigame: " + jobInfo.Difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture));
        StartRoutine(LoadMoneyGame(jobInfo));
    }

    public IEnumerator LoadMoneyGame(JobDifficulty jobInfo)
    {
        World.Spawners?.SetGameDifficulty(jobInfo);
        yield return new WaitForSeconds(0.2);
        SwitchView(Enums.ViewEnum.Minigame_Money);
        yield return new WaitForSeconds(1);
    }
}
