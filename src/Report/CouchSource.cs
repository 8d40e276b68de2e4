/*
 * Turns one remote records database into a ClassRecords for the class report. ReadAsync is the way
 * in: it probes the database address, makes sure the report's design document is stored there,
 * then lets ReadAllAsync query the view and the change feed. That order matters, because the
 * queries need the view to exist. Helpers signal an unusable answer by throwing
 * ReportReadException, and ReadAsync turns that, connection failures and timeouts into one line in
 * Problems with Unreadable set. Each request goes through the single HttpClient set up in the
 * constructor, which is released by Dispose.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Report;

/// <summary>
/// Reads a class from a CouchDB-compatible records database through the report's views: the
/// database does the counting, the report fetches one row per install, per site and per day,
/// and three numbers per decision for the learning curve. The address shown in any line is the
/// database's without the credentials.
/// </summary>
public sealed class CouchSource : IDisposable
{
    /// <summary>
    /// Applies to each request on its own, not to the whole read, which makes several.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromMinutes(5);

    private readonly HttpClient _http;
    private readonly string _shown;

    /// <summary>
    /// A handler passed in is owned by the client from here on and is disposed with it.
    /// </summary>
    public CouchSource(RemoteRecordsConfig config, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        // The relative paths used below resolve against this address, so it has to end in a slash:
        // without one, "_changes" would replace the database name instead of following it.
        _http.BaseAddress = config.Database;
        _http.Timeout = RequestTimeout;
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (config.HasCredentials)
        {
            // A missing password is sent as an empty one. The header is a client default, so it
            // goes out with each request without waiting for the server to ask.
            var pair = Encoding.UTF8.GetBytes(config.User + ":" + (config.Password ?? string.Empty));
            _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(pair));
        }
        _shown = config.Database.GetLeftPart(UriPartial.Path).TrimEnd('/');
        // The slashes are trimmed before unescaping, so an escaped slash inside the name survives:
        // a path of /class%2F7b/ gives class/7b.
        Name = Uri.UnescapeDataString(config.Database.AbsolutePath.Trim('/'));
    }

    public string Name { get; }

    /// <summary>True when this run wrote the design document (it was missing or out of date).</summary>
    public bool InstalledViews { get; private set; }

    /// <summary>
    /// Players stays empty on a failure, because ReadAllAsync fills it in its last step. A
    /// cancellation asked for by the caller is not turned into a problem line; it passes through as
    /// an exception.
    /// </summary>
    public async Task<ClassRecords> ReadAsync(CancellationToken cancel)
    {
        var records = new ClassRecords(Name);
        try
        {
            // The empty relative path asks for the database itself. A wrong name or password is
            // found here, before anything is written to the database.
            using (var answer = await _http.GetAsync(string.Empty, cancel).ConfigureAwait(false))
            {
                if (Refusal(answer.StatusCode) is { } refused)
                {
                    // Only status 200 passes the probe; any other status, even another success
                    // code, yields a message and ends the read.
                    records.Unreadable = true;
                    records.Problems.Add(refused);
                    return records;
                }
            }
            await EnsureViewsAsync(cancel).ConfigureAwait(false);
            await ReadAllAsync(records, cancel).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            records.Unreadable = true;
            records.Problems.Add($"Cannot reach the records database {_shown} ({Reason(ex)}); nothing was read from it.");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a TaskCanceledException too, so the filter on
            // the caller's token is what tells the two apart.
            records.Unreadable = true;
            records.Problems.Add($"The records database {_shown} did not answer within {RequestTimeout.TotalMinutes:0} minutes; nothing was read from it.");
        }
        catch (ReportReadException ex)
        {
            records.Unreadable = true;
            records.Problems.Add(ex.Message);
        }
        return records;
    }

    private string? Refusal(HttpStatusCode status) => status switch
    {
        HttpStatusCode.OK => null,
        HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden =>
            $"The records database {_shown} refused the user name or password ({(int)status} {status}); check them in the address or in remote.json.",
        HttpStatusCode.NotFound =>
            $"There is no records database at {_shown} (404): check the database name at the end of the address.",
        _ => $"The records database {_shown} answered {(int)status} {status}; nothing was read from it.",
    };

    /// <summary>Writes the design document unless the same version is there already.</summary>
    private async Task EnsureViewsAsync(CancellationToken cancel)
    {
        var wanted = ReportViews.Document();
        string? rev = null;
        using (var answer = await _http.GetAsync(Uri.EscapeDataString("_design") + "/brin-report", cancel).ConfigureAwait(false))
        {
            if (answer.IsSuccessStatusCode)
            {
                var stored = JsonNode.Parse(await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false)) as JsonObject;
                // The database accepts a change to an existing document only with its current
                // revision, so it is kept for the write below. After a 404 it stays null and the
                // document is created.
                rev = stored?["_rev"]?.GetValue<string>();
                if (stored is not null && SameViews(stored, wanted))
                {
                    // Nothing is written when the views match, so a user who may only read can run
                    // the report once they are in place.
                    return;
                }
            }
            else if (answer.StatusCode != HttpStatusCode.NotFound)
            {
                throw new ReportReadException(Refusal(answer.StatusCode) ?? $"The records database {_shown} answered {(int)answer.StatusCode}.");
            }
        }
        if (rev is not null)
        {
            wanted["_rev"] = rev;
        }
        using var put = await _http.PutAsync("_design/brin-report", new StringContent(wanted.ToJsonString(), Encoding.UTF8, "application/json"), cancel).ConfigureAwait(false);
        if (!put.IsSuccessStatusCode)
        {
            throw new ReportReadException(put.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden
                ? $"The records database {_shown} does not let this user add the report's views ({(int)put.StatusCode}); an administrator of the database can run the report once to add them."
                : $"The records database {_shown} refused the report's views ({(int)put.StatusCode} {put.StatusCode}).");
        }
        InstalledViews = true;
    }

    /// <summary>
    /// Compares just these three parts, since the stored document also carries fields the database
    /// adds, such as _rev, and a full comparison would never match. A part missing on both sides
    /// counts as equal.
    /// </summary>
    private static bool SameViews(JsonObject stored, JsonObject wanted) =>
        JsonNode.DeepEquals(stored["views"], wanted["views"]) && JsonNode.DeepEquals(stored["language"], wanted["language"])
        && JsonNode.DeepEquals(stored["brinReportVersion"], wanted["brinReportVersion"]);

    private async Task ReadAllAsync(ClassRecords into, CancellationToken cancel)
    {
        var players = new Dictionary<string, InstallRecords>(StringComparer.Ordinal);
        // Creates the player at first mention, so rows of different kinds for one install end up
        // in one object. The lookup uses the key as the database gave it; only the InstallRecords
        // gets the decoded form.
        InstallRecords Player(string key)
        {
            if (!players.TryGetValue(key, out var player))
            {
                players[key] = player = new InstallRecords(RecordPath.Decode(key), into.Name);
            }
            return player;
        }

        // One grouped query brings every count the database keeps for the report.
        var unknownKinds = 0;
        foreach (var row in await RowsAsync("group=true", cancel).ConfigureAwait(false))
        {
            if (row?["key"] is not JsonArray key || key.Count < 2 || Text(key[0]) is not { } kind)
            {
                continue;
            }
            // Always three numbers, zero where the row has none, so the cases below can index v
            // without checking.
            var v = Numbers(row["value"], 3);
            switch (kind)
            {
                case "player" when key.Count == 4:
                    // Names travel only from installs that share them; an empty name is one that was not shared.
                    var player = Player(Text(key[1]) ?? string.Empty);
                    // Name and level are part of the key, so an install with several of them has
                    // several rows; the later row wins, and a blank name does not erase an earlier
                    // one.
                    if (Text(key[2]) is { } name && name.Trim().Length > 0)
                    {
                        player.Name = name.Trim();
                    }
                    if (key[3] is JsonValue l && l.TryGetValue<int>(out var level))
                    {
                        player.Level = level;
                    }
                    break;
                case "crisis" when key.Count == 3 && key[2] is JsonValue w && w.TryGetValue<int>(out var wrong):
                    // Crises and checks come as counts: the figures need no more than how many and how right.
                    var crises = Player(Text(key[1]) ?? string.Empty).CrisisFailedAttempts;
                    // A key ending in 2 with a count of 3 adds the value 2 three times, which lets
                    // Figures.Crises count entries and zeros as usual.
                    for (var i = 0; i < v[0]; i++)
                    {
                        crises.Add(wrong);
                    }
                    break;
                case "check" when key.Count == 4 && key[3] is JsonValue r && r.TryGetValue<int>(out var right):
                    var phase = Text(key[2]) == "after" ? CheckPhase.After : CheckPhase.Before;
                    // The last key part says whether this row's answers were right, so a count of
                    // 4 adds four right answers or four wrong ones, never a mix.
                    AddChecks(Player(Text(key[1]) ?? string.Empty), v[0], right == 1 ? v[0] : 0, phase);
                    break;
                case "decision":
                    // Only makes sure the player exists; the decisions themselves are added
                    // further down, in order.
                    Player(Text(key[1]) ?? string.Empty);
                    break;
                case "site":
                    into.Sites.Add((Text(key[1]) ?? string.Empty, v[0], v[1], v[2]));
                    break;
                case "day":
                    into.Days.Add((Text(key[1]) ?? string.Empty, v[0], v[1]));
                    break;
                case "unknown":
                    unknownKinds++;
                    into.UnknownRecords += v[0];
                    break;
            }
        }

        // The learning curve needs each decision in the order the database took them in.
        var order = await ChangeOrderAsync(cancel).ConfigureAwait(false);
        var decisions = new List<(string Key, long Order, Decision Decision)>();
        foreach (var row in await RowsAsync("reduce=false&" + Range("decision"), cancel).ConfigureAwait(false))
        {
            var v = Numbers(row?["value"], 3);
            var id = row?["id"]?.GetValue<string>() ?? string.Empty;
            var install = row?["key"] is JsonArray key && key.Count == 2 ? Text(key[1]) ?? string.Empty : string.Empty;
            // A decision whose document is not in the feed, such as one stored after the feed was
            // fetched, sorts last.
            decisions.Add((install, order.GetValueOrDefault(id, long.MaxValue), new Decision(v[0] == 1, v[1] == 1, v[2])));
        }
        // OrderBy is stable, so ties keep the order of the view's rows. One sort over the class
        // also orders each player: positions 7 and 4 of one install are added as 4, then 7.
        foreach (var (key, _, decision) in decisions.OrderBy(d => d.Order))
        {
            Player(key).Decisions.Add(decision);
        }

        if (unknownKinds > 0)
        {
            var example = await RowsAsync("reduce=false&limit=1&" + Range("unknown"), cancel).ConfigureAwait(false);
            into.UnknownExample = example.Count > 0 ? example[0]?["id"]?.GetValue<string>() : null;
        }
        into.Players.AddRange(players.Values);
    }

    private static void AddChecks(InstallRecords player, int answered, int right, CheckPhase phase)
    {
        for (var i = 0; i < answered; i++)
        {
            player.Checks.Add(new CheckAnswer(string.Empty, string.Empty, i < right, 0, phase));
        }
    }

    /// <summary>
    /// Maps a document id to its position in the feed, counting from 0. Without a results array the
    /// map is empty, all decisions tie and the view's own order stands.
    /// </summary>
    private async Task<Dictionary<string, long>> ChangeOrderAsync(CancellationToken cancel)
    {
        var order = new Dictionary<string, long>(StringComparer.Ordinal);
        var answer = await GetJsonAsync("_changes", cancel).ConfigureAwait(false);
        if (answer["results"] is JsonArray results)
        {
            long i = 0;
            foreach (var change in results)
            {
                if (change?["id"]?.GetValue<string>() is { } id)
                {
                    order[id] = i++;
                }
            }
        }
        return order;
    }

    /// <summary>
    /// An answer without rows gives an empty array, so callers can loop without a null check.
    /// </summary>
    private async Task<JsonArray> RowsAsync(string query, CancellationToken cancel)
    {
        var answer = await GetJsonAsync(ReportViews.Id + "/_view/" + ReportViews.ViewName + "?" + query, cancel).ConfigureAwait(false);
        return answer["rows"] as JsonArray ?? new JsonArray();
    }

    /// <summary>The query range of the rows whose key starts with the kind.</summary>
    private static string Range(string kind) =>
        "startkey=" + Uri.EscapeDataString($"[\"{kind}\"]") + "&endkey=" + Uri.EscapeDataString($"[\"{kind}\",{{}}]");

    private async Task<JsonObject> GetJsonAsync(string relative, CancellationToken cancel)
    {
        // Returns once the headers are in, so a large answer is parsed from the stream instead of
        // being buffered first. The client's timeout then covers the wait for the headers, not the
        // reading of the body.
        using var answer = await _http.GetAsync(relative, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        if (!answer.IsSuccessStatusCode)
        {
            throw new ReportReadException(Refusal(answer.StatusCode) ?? $"The records database {_shown} answered {(int)answer.StatusCode}.");
        }
        await using var stream = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        try
        {
            // Valid JSON of another kind, such as an array or null, fails the cast and throws;
            // that exception is not a JsonException, so the catch below leaves its message alone.
            return await JsonNode.ParseAsync(stream, cancellationToken: cancel).ConfigureAwait(false) as JsonObject
                ?? throw new ReportReadException($"The records database {_shown} gave an answer that is not a JSON object.");
        }
        catch (JsonException)
        {
            throw new ReportReadException($"The records database {_shown} gave an answer that is not JSON: is the address a CouchDB database?");
        }
    }

    private static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;

    /// <summary>
    /// Fractions are cut off and anything that is not a number becomes 0: [4, 2.9, "x"] gives 4, 2,
    /// 0. A value that is not an array gives all zeros.
    /// </summary>
    private static int[] Numbers(JsonNode? value, int count)
    {
        var numbers = new int[count];
        if (value is JsonArray array)
        {
            for (var i = 0; i < count && i < array.Count; i++)
            {
                numbers[i] = array[i] is JsonValue v && v.TryGetValue<double>(out var d) ? (int)d : 0;
            }
        }
        return numbers;
    }

    private static string Reason(HttpRequestException ex) =>
        ex.HttpRequestError switch
        {
            HttpRequestError.ConnectionError => "no server answers there",
            HttpRequestError.NameResolutionError => "the host name is not known",
            HttpRequestError.SecureConnectionError => "the secure connection failed",
            _ => ex.HttpRequestError.ToString(),
        };

    public void Dispose() => _http.Dispose();
}

/// <summary>A source answered in a way the report cannot go on from; the message is the teacher's line.</summary>
public sealed class ReportReadException : Exception
{
    /// <summary>
    /// ReadAsync copies the message unchanged into Problems, which ClassReport.Run prints, so it
    /// must read as a full sentence and hold no credentials.
    /// </summary>
    public ReportReadException(string message) : base(message)
    {
    }
}
