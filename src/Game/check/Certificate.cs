using Brin.Platform;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Check;

/// <summary>
/// The certificate a player can keep: made when the star reaches level five (once the level-up
/// bubble is dismissed) and again from the settings whenever asked. It is a picture on this
/// computer only and never part of the records, so the star's name stays here.
/// </summary>
public static class Certificate
{
    public const int Level = 5;
    public const string RiskySpottedKey = "RiskySpotted";

    public static bool Reached => (DataManager.Instance?.PlayerSaveGame?.CelebrityLevel ?? 0) >= Level;

    /// <summary>Risky requests the player said no to, counted as each decision is recorded.</summary>
    public static int RiskySpotted => Engine.Prefs.GetInt(RiskySpottedKey);

    public static void CountDecision(bool risky, bool connected)
    {
        if (Engine.IsInstalled && risky && !connected)
        {
            Engine.Prefs.SetInt(RiskySpottedKey, RiskySpotted + 1);
        }
    }

    public static void OnUnlocked(int level)
    {
        if (level == Level)
        {
            Give();
        }
    }

    /// <summary>Makes the picture and says where it went, in the celebrity's bubble; null when it failed.</summary>
    public static string? Give()
    {
        var printer = Engine.Services.Get<ICertificatePrinter>();
        var data = DataManager.Instance;
        if (printer is null || data is null)
        {
            return null;
        }
        var details = new CertificateDetails(
            data.CelebrityInfo.Name ?? string.Empty,
            data.PlayerSaveGame.CelebrityLevel,
            RiskySpotted,
            Engine.Now);
        string? path;
        string line;
        try
        {
            path = printer.Print(details);
            Engine.Log.Info("Certificate written to " + path);
            line = Texts.F("Look at me, certified! My certificate is saved here:\n{0}", path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            path = null;
            Engine.Log.Warning("Could not make the certificate: " + ex.Message);
            line = Texts.T("My certificate could not be saved this time. Try again from the settings!");
        }
        SpeechBubbleModalView.Instance?.ShowSpeechBubbleModal(line, null);
        return path;
    }
}
