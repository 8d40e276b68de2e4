using System.Globalization;
using Fennick.Store;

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

    /// <summary>
    /// Everything a decision may change in the saved game, read from the file: the celebrity and
    /// progress rows (all but the last-login stamp), or why they cannot be read.
    /// </summary>
    public static string State(string writable)
    {
        var file = Path.Combine(writable, DataManager.DatabaseName);
        if (!File.Exists(file))
        {
            return "no saved game";
        }
        using var db = new SQLite.SQLiteConnection(file, SQLite.SQLiteOpenFlags.ReadOnly);
        var celebrities = db.Query<CelebrityInfoEntity>("select * from CelebrityInfoEntity");
        var progresses = db.Query<PlayerSaveGameData>("select * from PlayerSaveGameData");
        if (celebrities.Count != 1 || progresses.Count != 1)
        {
            return $"{celebrities.Count} celebrity rows, {progresses.Count} progress rows";
        }
        var c = celebrities[0];
        var p = progresses[0];
        return Join(
            "name=" + (c.Name ?? "<null>"), "happiness=" + F(c.MeasureHappiness), "money=" + F(c.MeasureMoney),
            "security=" + F(c.MeasureSecurity), "popularity=" + F(c.MeasurePopularity),
            "requests=" + I(c.NotificationsPopularity), "crises=" + I(c.NotificationsSecurity),
            "jobs=" + (c.NotificationsMoneyDifficulty ?? "<null>"), "connected=" + (c.ConnectedSocialMediaEntities ?? "<null>"),
            "wear=" + c.HeadwearId + "/" + c.ShirtId + "/" + c.ShoesId,
            "figure=" + F(c.BlendShapeValue) + "/" + F(c.HeadSizeValue) + "/" + F(c.SkinColorR) + "/" + F(c.SkinColorG) + "/" + F(c.SkinColorB),
            "created=" + (p.Initialized ? "1" : "0"), "level=" + I(p.CelebrityLevel), "progress=" + F(p.CelebrityLevelProgress),
            "good=" + I(p.GoodConnectionsAccepted), "bad=" + I(p.BadConnectionsAccepted),
            "blamed=" + I(p.SuccessfullyBlamedCulprits), "misblamed=" + I(p.UnsuccessfullyBlamedCulprits));
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float as the file keeps it (a double) and back, so both sides print the same digits.</summary>
    public static string F(double value) => ((float)value).ToString("R", CultureInfo.InvariantCulture);

    public static string Join(params string[] parts) => string.Join("|", parts);
}
