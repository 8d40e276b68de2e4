using System.Globalization;
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Report;

/// <summary>
/// The records as xAPI statements, for a school's or a study's Learning Record Store: each
/// connection decision, check answer, solved crisis and level-up. The actor is an account named
/// by the install id; the celebrity's name goes with it only where the player shares names. Each
/// statement's id is a name-based UUID of the install, the record's place and its content, so a
/// second export of the same records gives the same statements and an LRS stores them once.
/// </summary>
public static class Statements
{
    public const string HomeVariable = "BRIN_STATEMENTS_HOME";

    // The game has no web site of its own: without a study's address, the ids are names of the
    // game's own, which a Learning Record Store keeps as they are.
    private const string OwnHome = "urn:brin:install";

    /// <summary>
    /// The account's home page and the root of the activity and extension ids: the https address a
    /// school or study sets in BRIN_STATEMENTS_HOME, or the game's own names when none is set.
    /// </summary>
    public static string Home { get; } = HomeFrom(Environment.GetEnvironmentVariable(HomeVariable));

    public static string Activities => Home == OwnHome ? "urn:brin:activity:" : Home + "xapi/activities/";

    public static string Extensions => Home == OwnHome ? "urn:brin:extension:" : Home + "xapi/extensions/";

    /// <summary>An http(s) address without a user name or password, ending in "/"; otherwise the game's own name.</summary>
    public static string HomeFrom(string? setting)
    {
        if (!Uri.TryCreate(setting, UriKind.Absolute, out var address) || address.Scheme is not ("https" or "http")
            || address.UserInfo.Length > 0 || address.Query.Length > 0 || address.Fragment.Length > 0)
        {
            return OwnHome;
        }
        var text = address.AbsoluteUri;
        return text.EndsWith('/') ? text : text + "/";
    }

    public const string Answered = "http://adlnet.gov/expapi/verbs/answered";
    public const string Completed = "http://adlnet.gov/expapi/verbs/completed";
    public const string Progressed = "http://adlnet.gov/expapi/verbs/progressed";

    private static readonly Guid Space = new("4f3d1c9e-6a57-4c1e-9b7a-2d8e5f0a1b36");

    public static JsonArray Build(JsonObject tree, IReadOnlyList<JsonObject> events, bool shareNames, TimeZoneInfo zone)
    {
        var statements = new JsonArray();
        if (tree["users"] is not JsonObject users)
        {
            return statements;
        }
        foreach (var (key, node) in users)
        {
            if (node is not JsonObject user)
            {
                continue;
            }
            var install = RecordPath.Decode(key);
            var info = RecordShapes.ReadUserInfo(user[RecordShapes.UserInfo]);
            var actor = Actor(install, shareNames && info is { Name.Length: > 0 } ? info.Value.Name : null);
            foreach (var (site, record) in Children(user, RecordShapes.Connections))
            {
                if (RecordShapes.ReadDecision(record) is not { } decision)
                {
                    continue;
                }
                var name = Text(record, "siteName") is { Length: > 0 } n ? n : RecordPath.Decode(site);
                var statement = Statement(install, RecordShapes.Connections + "/" + site, record, actor, Answered, "answered",
                    Activity("connection-request/" + RecordPath.Encode(Text(record, "siteIndex") is { Length: > 0 } i ? i : RecordPath.Decode(site)),
                        $"Would you connect to {name}?", "http://adlnet.gov/expapi/activities/question"),
                    new JsonObject
                    {
                        // The right choice declines a risky request and accepts a safe one.
                        ["success"] = decision.Connected != decision.Risky,
                        ["response"] = decision.Connected ? "connect" : "decline",
                        ["extensions"] = new JsonObject
                        {
                            [Extensions + "cards-turned"] = decision.Cards,
                            [Extensions + "risky"] = decision.Risky,
                        },
                    });
                WithDuration(statement, RecordShapes.ReadSeconds(record));
                Stamp(statement, RecordShapes.ReadTime(record), zone);
                statements.Add((JsonNode)statement);
            }
            foreach (var (item, record) in user[RecordShapes.Checks] is JsonObject checks ? RecordShapes.CheckEntries(checks) : Enumerable.Empty<(string, JsonNode?)>())
            {
                if (RecordShapes.ReadCheck(record) is not { } answer)
                {
                    continue;
                }
                var phase = answer.Phase == CheckPhase.Before ? "before" : "after";
                var statement = Statement(install, RecordShapes.Checks + "/" + item, record, actor, Answered, "answered",
                    Activity("check-item/" + RecordPath.Encode(answer.ItemId), "Risk check: " + answer.ItemId, "http://adlnet.gov/expapi/activities/cmi.interaction"),
                    new JsonObject
                    {
                        ["success"] = answer.Right,
                        ["response"] = answer.Answer,
                        ["duration"] = Duration(answer.Seconds),
                    });
                statement["context"]!["extensions"] = new JsonObject { [Extensions + "check-phase"] = phase };
                Stamp(statement, RecordShapes.ReadTime(record), zone);
                statements.Add((JsonNode)statement);
            }
            foreach (var (culprit, record) in Children(user, RecordShapes.Crises))
            {
                if (RecordShapes.ReadCrisis(record) is not { } failed)
                {
                    continue;
                }
                var name = Text(record, "culpritName") is { Length: > 0 } c ? c : RecordPath.Decode(culprit);
                var statement = Statement(install, RecordShapes.Crises + "/" + culprit, record, actor, Completed, "completed",
                    Activity("crisis/" + RecordPath.Encode(name), "Find the site behind the crisis", "http://adlnet.gov/expapi/activities/assessment"),
                    new JsonObject
                    {
                        // Solved at the first blame is the success; every crisis recorded was solved in the end.
                        ["success"] = failed == 0,
                        ["completion"] = true,
                        ["response"] = name,
                        ["extensions"] = new JsonObject { [Extensions + "wrong-blames"] = failed },
                    });
                WithDuration(statement, RecordShapes.ReadSeconds(record));
                Stamp(statement, RecordShapes.ReadTime(record), zone);
                statements.Add((JsonNode)statement);
            }
            LevelUps(statements, install, actor, info?.Level, events, zone);
        }
        return statements;
    }

    /// <summary>
    /// One statement per "Level_Up" event of the export. The level reached is counted back from
    /// the level the records hold now, so it is left out where the events do not reach back far enough to say.
    /// Its duration is the time played since the level before was reached, counted from the events
    /// as the report counts time played (no pause longer than <see cref="FolderSource.AwayAfter"/>):
    /// from the previous level-up, or for the level-up to level 2 from the export's first event. A
    /// first level-up of the export to a later level has no earlier mark to count from, so none.
    /// </summary>
    private static void LevelUps(JsonArray statements, string install, JsonObject actor, int? level, IReadOnlyList<JsonObject> events, TimeZoneInfo zone)
    {
        var ups = events.Where(e => e["name"]?.GetValue<string>() == "Level_Up").ToList();
        var times = events.Select(EventTime).ToList();
        for (var i = 0; i < ups.Count; i++)
        {
            var time = ups[i]["time"]?.GetValue<string>() ?? string.Empty;
            var statement = Statement(install, "Level_Up/" + time + "/" + i.ToString(CultureInfo.InvariantCulture), ups[i], actor, Progressed, "progressed",
                Activity("level", "The celebrity's level", "http://adlnet.gov/expapi/activities/objective"),
                new JsonObject { ["success"] = true });
            var reached = level is { } now ? now - (ups.Count - 1 - i) : (int?)null;
            if (reached is >= 2)
            {
                statement["result"]!["extensions"] = new JsonObject { [Extensions + "level"] = reached };
            }
            if (EventTime(ups[i]) is { } at)
            {
                Stamp(statement, at, zone);
                var since = i > 0 ? EventTime(ups[i - 1]) : reached == 2 ? times.FirstOrDefault(t => t is not null) : null;
                if (since is { } from && from <= at)
                {
                    var played = times.Where(t => t is { } e && e >= from && e <= at).Select(t => t!.Value).ToList();
                    WithDuration(statement, Figures.ActiveMinutes(played, FolderSource.AwayAfter) * 60);
                }
            }
            statements.Add((JsonNode)statement);
        }
    }

    private static JsonObject Statement(string install, string key, JsonNode? record, JsonObject actor, string verb, string verbName, JsonObject activity, JsonObject result)
    {
        var id = NameUuid.Create(Space, install + "\n" + key + "\n" + (record?.ToJsonString() ?? string.Empty));
        return new JsonObject
        {
            ["id"] = id.ToString("D"),
            ["actor"] = actor.DeepClone(),
            ["verb"] = new JsonObject { ["id"] = verb, ["display"] = new JsonObject { ["en-US"] = verbName } },
            ["object"] = activity,
            ["result"] = result,
            ["context"] = new JsonObject { ["platform"] = "Brin", ["language"] = "en-US" },
        };
    }

    private static JsonObject Actor(string install, string? name)
    {
        var actor = new JsonObject { ["objectType"] = "Agent" };
        if (name is not null)
        {
            actor["name"] = name;
        }
        actor["account"] = new JsonObject { ["homePage"] = Home, ["name"] = install };
        return actor;
    }

    private static JsonObject Activity(string path, string name, string type) => new()
    {
        ["objectType"] = "Activity",
        ["id"] = Activities + path,
        ["definition"] = new JsonObject { ["name"] = new JsonObject { ["en-US"] = name }, ["type"] = type },
    };

    private static void Stamp(JsonObject statement, DateTime? local, TimeZoneInfo zone)
    {
        if (local is { } time)
        {
            // The records hold the player's local time; the statement says which offset it had.
            var offset = new DateTimeOffset(time, zone.IsInvalidTime(time) ? zone.BaseUtcOffset : zone.GetUtcOffset(time));
            statement["timestamp"] = offset.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
        }
    }

    private static DateTime? EventTime(JsonObject e) =>
        e["time"] is JsonValue v && v.TryGetValue<string>(out var text)
        && DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : null;

    private static void WithDuration(JsonObject statement, double? seconds)
    {
        if (seconds is { } taken)
        {
            statement["result"]!["duration"] = Duration(taken);
        }
    }

    /// <summary>An ISO 8601 duration in seconds with at most two decimals, as xAPI wants it.</summary>
    public static string Duration(double seconds) =>
        "PT" + Math.Round(Math.Max(0, seconds), 2).ToString("0.##", CultureInfo.InvariantCulture) + "S";

    private static IEnumerable<(string Key, JsonNode? Record)> Children(JsonObject user, string kind) =>
        user[kind] is JsonObject branch ? branch.Select(p => (p.Key, p.Value)) : Enumerable.Empty<(string, JsonNode?)>();

    private static string? Text(JsonNode? record, string field) =>
        record is JsonObject o && o[field] is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;
}
