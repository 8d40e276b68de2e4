using System.Globalization;
using Fennick;

namespace Brin.KillPlayer;

/// <summary>
/// The stored values the kill test compares, as one line of text: the same text from the record
/// in memory (before its save commits) and from the row read back out of the file.
/// </summary>
public static class KillRows
{
    public static string Celebrity(CelebrityInfoEntity c) => Join(
        c.Name ?? "<null>", F(c.MeasureHappiness), F(c.MeasureMoney), F(c.MeasureSecurity), F(c.MeasurePopularity),
        c.NotificationsPopularity.ToString(CultureInfo.InvariantCulture), c.NotificationsSecurity.ToString(CultureInfo.InvariantCulture),
        c.NotificationsMoneyDifficulty ?? "<null>");

    public static string Progress(PlayerSaveGameData p) => Join(
        p.Initialized ? "1" : "0", p.CelebrityLevel.ToString(CultureInfo.InvariantCulture), F(p.CelebrityLevelProgress));

    /// <summary>A float as the file keeps it (a double) and back, so both sides print the same digits.</summary>
    public static string F(double value) => ((float)value).ToString("R", CultureInfo.InvariantCulture);

    public static string Join(params string[] parts) => string.Join("|", parts);
}
