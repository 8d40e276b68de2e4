using System.Globalization;
using System.Text.Json.Nodes;

namespace Brin.Report;

/// <summary>
/// Reads one stored record of the game's shapes. A record that lacks a field the report needs, or
/// holds one of another type, is of an older or unknown shape: it is counted and left out, never
/// guessed at. The database views apply the same rules in JavaScript (<see cref="ReportViews"/>).
/// </summary>
public static class RecordShapes
{
    public const string Connections = "connections";
    public const string Crises = "crises";
    public const string Checks = "checks";
    public const string UserInfo = "userInfo";
    public const string Security = "security";

    public const string DatePattern = "MM/dd/yyyy HH:mm:ss";

    public static bool IsKnownKind(string kind) =>
        kind is Connections or Crises or Checks or UserInfo or Security;

    public static Decision? ReadDecision(JsonNode? node)
    {
        if (node is not JsonObject record || !TryBool(record["risky"], out var risky) || !TryBool(record["connected"], out var connected))
        {
            return null;
        }
        var cards = 0;
        for (var i = 1; i <= 6; i++)
        {
            if (record["policy" + i.ToString(CultureInfo.InvariantCulture)] is JsonValue v && v.TryGetValue<string>(out var text) && text.Length > 0)
            {
                cards++;
            }
        }
        return new Decision(risky, connected, cards);
    }

    public static int? ReadCrisis(JsonNode? node)
    {
        if (node is JsonObject record && record["failedAttempts"] is JsonValue v && TryWhole(v, out var failed) && failed >= 0)
        {
            return failed;
        }
        return null;
    }

    public static CheckAnswer? ReadCheck(JsonNode? node)
    {
        if (node is not JsonObject record
            || record["itemId"] is not JsonValue idValue || !idValue.TryGetValue<string>(out var id) || id.Length == 0
            || !TryBool(record["right"], out var right)
            || record["phase"] is not JsonValue phaseValue || !phaseValue.TryGetValue<string>(out var phaseText)
            || phaseText is not ("before" or "after"))
        {
            return null;
        }
        var answer = record["answer"] is JsonValue a && a.TryGetValue<string>(out var given) ? given : string.Empty;
        var seconds = record["seconds"] is JsonValue s && s.TryGetValue<double>(out var taken) && double.IsFinite(taken) && taken >= 0 ? taken : 0;
        return new CheckAnswer(id, answer, right, seconds, phaseText == "before" ? CheckPhase.Before : CheckPhase.After);
    }

    /// <summary>
    /// The answers under a "checks" node: the game keeps them as checks/&lt;phase&gt;/&lt;item id&gt;, one node
    /// a check; an answer kept straight under "checks" reads too. Keys name the answer's place.
    /// </summary>
    public static IEnumerable<(string Key, JsonNode? Record)> CheckEntries(JsonObject checks)
    {
        foreach (var (key, node) in checks)
        {
            if (node is JsonObject phase && key is "before" or "after" && phase["itemId"] is null)
            {
                foreach (var (item, record) in phase)
                {
                    yield return (key + "/" + item, record);
                }
            }
            else
            {
                yield return (key, node);
            }
        }
    }

    /// <summary>
    /// The celebrity's name, level and the language played from a "userInfo" record; the name is
    /// empty where it was not shared, the language where the game that wrote it did not say.
    /// </summary>
    public static (string Name, int? Level, string Language)? ReadUserInfo(JsonNode? node)
    {
        if (node is not JsonObject record)
        {
            return null;
        }
        var name = record["celebrityName"] is JsonValue n && n.TryGetValue<string>(out var text) ? text.Trim() : string.Empty;
        int? level = record["level"] is JsonValue l && TryWhole(l, out var whole) ? whole : null;
        var language = record["language"] is JsonValue g && g.TryGetValue<string>(out var code) ? code.Trim() : string.Empty;
        return (name, level, language);
    }

    /// <summary>
    /// The seconds a decision or a crisis took, as the game measured them; null for a record
    /// written before the game kept them, or one whose value is not a time.
    /// </summary>
    public static double? ReadSeconds(JsonNode? node) =>
        node is JsonObject record && record["seconds"] is JsonValue v && v.TryGetValue<double>(out var seconds) && double.IsFinite(seconds) && seconds >= 0
            ? seconds
            : null;

    /// <summary>A record's "MM/dd/yyyy HH:mm:ss" local time, or null when it has none.</summary>
    public static DateTime? ReadTime(JsonNode? node) =>
        node is JsonObject record && record["dateTime"] is JsonValue v && v.TryGetValue<string>(out var text)
        && DateTime.TryParseExact(text, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : null;

    private static bool TryBool(JsonNode? node, out bool value)
    {
        value = false;
        return node is JsonValue v && v.TryGetValue(out value);
    }

    private static bool TryWhole(JsonValue value, out int whole)
    {
        whole = 0;
        if (value.TryGetValue<int>(out whole))
        {
            return true;
        }
        if (value.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
        {
            whole = (int)d;
            return true;
        }
        return false;
    }
}
