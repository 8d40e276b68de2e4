using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// Reduce motion, saved as the "ReduceMotion" preference. Until the player chooses, it follows
/// what the desktop asks for (<see cref="DesktopAsks"/>), so someone whose computer is set to
/// fewer animations gets them here from the very first start.
/// </summary>
public static class MotionSetting
{
    /// <summary>Whether the desktop asks for less motion; the host sets it, none means it does not.</summary>
    public static Func<bool>? DesktopAsks { get; set; }

    public static bool IsOn => Motion.Reduced;

    /// <summary>Takes the saved choice, or the desktop's wish when there is none, and applies it.</summary>
    public static void Load()
    {
        if (Engine.IsInstalled && Engine.Prefs.HasKey(PlayerPrefKeys.ReduceMotion))
        {
            Motion.Reduced = Engine.Prefs.GetInt(PlayerPrefKeys.ReduceMotion, 0) != 0;
            return;
        }
        var asks = false;
        try
        {
            asks = DesktopAsks?.Invoke() ?? false;
        }
        catch (Exception ex)
        {
            // Only a wish: without an answer the game moves as usual.
            Engine.Log.Warning("Could not read the desktop's animation setting: " + ex.Message);
        }
        Motion.Reduced = asks;
        if (asks && Engine.IsInstalled)
        {
            Engine.Log.Info("Reduce motion: on (the desktop asks for fewer animations)");
        }
    }

    /// <summary>Turns it on or off, applies it and saves it.</summary>
    public static bool Toggle()
    {
        Motion.Reduced = !Motion.Reduced;
        if (Engine.IsInstalled)
        {
            Engine.Prefs.SetInt(PlayerPrefKeys.ReduceMotion, Motion.Reduced ? 1 : 0);
            Engine.Prefs.Save();
            Engine.Log.Info(Motion.Reduced ? "Reduce motion: on" : "Reduce motion: off");
        }
        return Motion.Reduced;
    }
}
