using System.Numerics;
using Brin.Game.Tests.Appearance;
using Brin.Game.Tests.Connection;
using Brin.Game.Tests.Interface;
using Brin.Game.Tests.Play;
using Brin.Platform;
using Brin.Platform.Tests.UI;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Reading;

/// <summary>
/// Reduce motion as the desktop asks for it. The desktop's answer is a hook of the whole process,
/// set before any game exists, and every game reads it when it starts: these tests run alone.
/// </summary>
[Collection("Engine")]
public sealed class DesktopMotionTests : IDisposable
{
    public void Dispose() => MotionSetting.DesktopAsks = null;

    [Fact]
    public void The_settings_row_turns_it_on_and_off_saving_each_step_and_a_saved_choice_wins_over_the_desktop()
    {
        MotionSetting.DesktopAsks = () => true;
        using (var game = InterfacePlay.AtMainScreen())
        {
            // No choice saved yet: the desktop's wish holds.
            Assert.True(Motion.Reduced);
            game.Tap("SettingsButton");
            game.AdvanceSeconds(0.3);
            var prefsFile = Engine.Prefs.FilePath!;
            Assert.Equal("Reduce motion: on", game.Label("SettingsMotion"));

            Assert.True(game.Tap("SettingsMotion"));
            Assert.Equal("Reduce motion: off", game.Label("SettingsMotion"));
            Assert.False(Motion.Reduced);
            Assert.Equal(0, new PreferenceStore(prefsFile).GetInt(PlayerPrefKeys.ReduceMotion, -1));

            game.Host.Scene.RequestReload();
            game.Advance(2);
            Assert.False(Motion.Reduced);
        }
        MotionSetting.DesktopAsks = () => false;
        using (var game = InterfacePlay.AtMainScreen())
        {
            Assert.False(Motion.Reduced);
        }
        MotionSetting.DesktopAsks = () => throw new InvalidOperationException("no answer");
        using (var game = GameHarness.StartReturningPlayer())
        {
            Assert.False(Motion.Reduced);
            Assert.Contains(game.Log.Captured, l => l.Message.Contains("Could not read the desktop's animation setting", StringComparison.Ordinal));
        }
    }
}
