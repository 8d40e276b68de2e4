using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Brin.Platform;

/// <summary>
/// Writes records to a CouchDB database over its HTTP API: one document per record path, the
/// encoded path as the document id and the record under "record". Writing a path first deletes
/// the documents below it, so a write replaces the whole node as it does in the local tree. An
/// overwrite carries the document's current revision.
/// </summary>
public sealed class CouchRecordSender : IDisposable
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly Dictionary<string, string> _revisions = new(StringComparer.Ordinal);

    public CouchRecordSender(RemoteRecordsConfig config, HttpMessageHandler? handler = null)
    {
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        _http.BaseAddress = config.Database;
        _http.Timeout = RequestTimeout;
        _http.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (config.HasCredentials)
        {
            var pair = Encoding.UTF8.GetBytes(config.User + ":" + (config.Password ?? string.Empty));
            _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(pair));
        }
    }

    public async Task SendAsync(RecordPath path, string json, CancellationToken cancel)
    {
        await DeleteBelowAsync(path, cancel).ConfigureAwait(false);
        var id = path.Encoded;
        for (var attempt = 0; ; attempt++)
        {
            var document = new JsonObject { ["_id"] = id };
            if (_revisions.TryGetValue(id, out var rev))
            {
                document["_rev"] = rev;
            }
            document["record"] = JsonNode.Parse(json);
            using var response = await _http.PutAsync(DocumentUri(id), Json(document), cancel).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                var answer = await ReadObjectAsync(response, cancel).ConfigureAwait(false);
                if (answer?["rev"]?.GetValue<string>() is { } newRev)
                {
                    _revisions[id] = newRev;
                }
                return;
            }
            if (attempt >= 2)
            {
                throw new RemoteRecordsException(response.StatusCode);
            }
            if (response.StatusCode == HttpStatusCode.Conflict)
            {
                // Someone (an earlier run of the game, most often) wrote it first: overwrite that revision.
                await FetchRevisionAsync(id, cancel).ConfigureAwait(false);
            }
            else if (response.StatusCode == HttpStatusCode.NotFound)
            {
                await CreateDatabaseAsync(cancel).ConfigureAwait(false);
            }
            else
            {
                throw new RemoteRecordsException(response.StatusCode);
            }
        }
    }

    /// <summary>
    /// Sends a batch as if each record were sent alone, in order, in two requests whatever its size:
    /// one listing of the documents the batch can touch (to know their revisions and what lies below
    /// each path), and one <c>_bulk_docs</c> with each document's final state. Documents another
    /// writer changed meanwhile are fetched again and retried.
    /// </summary>
    public async Task SendBatchAsync(IReadOnlyList<OutboxRecord> batch, CancellationToken cancel)
    {
        if (batch.Count == 0)
        {
            return;
        }
        var stored = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, rev) in await ListAsync(CommonPrefix(batch), cancel).ConfigureAwait(false))
        {
            stored[id] = rev;
        }

        // Play the batch over what is stored: a write replaces its node, so it removes what lies below.
        var final = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        var present = new SortedSet<string>(stored.Keys, StringComparer.Ordinal);
        foreach (var record in batch)
        {
            var id = record.Path.Encoded;
            var below = id + RecordPath.Separator;
            foreach (var child in present.GetViewBetween(below, below + "\ufff0").ToList())
            {
                present.Remove(child);
                final[child] = null;
            }
            present.Add(id);
            final[id] = JsonNode.Parse(record.Json);
        }

        var docs = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var (id, record) in final)
        {
            if (record is null && !stored.ContainsKey(id))
            {
                continue;
            }
            docs[id] = record is null ? new JsonObject { ["_id"] = id, ["_deleted"] = true } : new JsonObject { ["_id"] = id, ["record"] = record };
        }
        for (var attempt = 0; docs.Count > 0; attempt++)
        {
            var body = new JsonArray();
            foreach (var (id, doc) in docs)
            {
                if (stored.TryGetValue(id, out var rev))
                {
                    doc["_rev"] = rev;
                }
                else
                {
                    doc.Remove("_rev");
                }
                body.Add(doc.DeepClone());
            }
            using var response = await _http.PostAsync("_bulk_docs", Json(new JsonObject { ["docs"] = body }), cancel).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotFound && attempt == 0)
            {
                await CreateDatabaseAsync(cancel).ConfigureAwait(false);
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                throw new RemoteRecordsException(response.StatusCode);
            }
            var conflicts = new List<string>();
            if (JsonNode.Parse(await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false)) is JsonArray results)
            {
                foreach (var result in results)
                {
                    var id = result?["id"]?.GetValue<string>();
                    if (id is null || !docs.ContainsKey(id))
                    {
                        continue;
                    }
                    if (result?["error"] is null)
                    {
                        if (result?["rev"]?.GetValue<string>() is { } rev)
                        {
                            _revisions[id] = rev;
                        }
                        docs.Remove(id);
                    }
                    else if (result?["error"]?.GetValue<string>() == "conflict")
                    {
                        conflicts.Add(id);
                    }
                    else
                    {
                        throw new RemoteRecordsException(HttpStatusCode.BadRequest);
                    }
                }
            }
            if (docs.Count == 0)
            {
                return;
            }
            if (attempt >= 2 || conflicts.Count == 0)
            {
                throw new RemoteRecordsException(HttpStatusCode.Conflict);
            }
            // Someone (an earlier run of the game, most often) wrote them first: overwrite those revisions.
            foreach (var (id, rev) in await RevisionsAsync(conflicts, cancel).ConfigureAwait(false))
            {
                if (rev is null)
                {
                    stored.Remove(id);
                }
                else
                {
                    stored[id] = rev;
                }
            }
        }
    }

    /// <summary>The longest run of whole path elements that every record of the batch starts with.</summary>
    private static string CommonPrefix(IReadOnlyList<OutboxRecord> batch)
    {
        var first = batch[0].Path.Elements;
        var common = first.Count;
        foreach (var record in batch)
        {
            var elements = record.Path.Elements;
            var i = 0;
            while (i < common && i < elements.Count && elements[i] == first[i])
            {
                i++;
            }
            common = i;
        }
        // The listing takes everything that starts with the prefix, the node itself included.
        return common == 0 ? string.Empty : string.Join(RecordPath.Separator, first.Take(common));
    }

    /// <summary>The current revision of each document (null where there is none), in one request.</summary>
    private async Task<List<(string Id, string? Rev)>> RevisionsAsync(List<string> ids, CancellationToken cancel)
    {
        var keys = new JsonArray();
        foreach (var id in ids)
        {
            keys.Add((JsonNode)id);
        }
        using var response = await _http.PostAsync("_all_docs", Json(new JsonObject { ["keys"] = keys }), cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteRecordsException(response.StatusCode);
        }
        var revisions = new List<(string, string?)>();
        if ((await ReadObjectAsync(response, cancel).ConfigureAwait(false))?["rows"] is JsonArray rows)
        {
            foreach (var row in rows)
            {
                var id = row?["key"]?.GetValue<string>();
                if (id is not null)
                {
                    // A deleted document answers with its revision and "deleted": a new write needs that revision too.
                    revisions.Add((id, row?["value"]?["rev"]?.GetValue<string>()));
                }
            }
        }
        return revisions;
    }

    /// <summary>The record stored at the path, or null; for tests and tools, the game never reads back.</summary>
    public async Task<JsonNode?> ReadAsync(RecordPath path, CancellationToken cancel)
    {
        using var response = await _http.GetAsync(DocumentUri(path.Encoded), cancel).ConfigureAwait(false);
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            return null;
        }
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteRecordsException(response.StatusCode);
        }
        var document = await ReadObjectAsync(response, cancel).ConfigureAwait(false);
        return document?["record"]?.DeepClone();
    }

    /// <summary>The ids of the documents whose id starts with the prefix, with their revisions.</summary>
    public async Task<List<(string Id, string Rev)>> ListAsync(string prefix, CancellationToken cancel)
    {
        var query = "_all_docs?startkey=" + Uri.EscapeDataString(Quote(prefix)) + "&endkey=" + Uri.EscapeDataString(Quote(prefix + "\ufff0"));
        using var response = await _http.GetAsync(query, cancel).ConfigureAwait(false);
        var rows = new List<(string, string)>();
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            return rows;
        }
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteRecordsException(response.StatusCode);
        }
        var answer = await ReadObjectAsync(response, cancel).ConfigureAwait(false);
        if (answer?["rows"] is JsonArray list)
        {
            foreach (var row in list)
            {
                var id = row?["id"]?.GetValue<string>();
                var rev = row?["value"]?["rev"]?.GetValue<string>();
                if (id is not null && rev is not null)
                {
                    rows.Add((id, rev));
                }
            }
        }
        return rows;
    }

    private async Task DeleteBelowAsync(RecordPath path, CancellationToken cancel)
    {
        var below = await ListAsync(path.Encoded + RecordPath.Separator, cancel).ConfigureAwait(false);
        if (below.Count == 0)
        {
            return;
        }
        var docs = new JsonArray();
        foreach (var (id, rev) in below)
        {
            docs.Add((JsonNode)new JsonObject { ["_id"] = id, ["_rev"] = rev, ["_deleted"] = true });
            _revisions.Remove(id);
        }
        using var response = await _http.PostAsync("_bulk_docs", Json(new JsonObject { ["docs"] = docs }), cancel).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteRecordsException(response.StatusCode);
        }
    }

    private async Task FetchRevisionAsync(string id, CancellationToken cancel)
    {
        using var response = await _http.GetAsync(DocumentUri(id), cancel).ConfigureAwait(false);
        _revisions.Remove(id);
        if (response.IsSuccessStatusCode && (await ReadObjectAsync(response, cancel).ConfigureAwait(false))?["_rev"]?.GetValue<string>() is { } rev)
        {
            _revisions[id] = rev;
        }
    }

    private async Task CreateDatabaseAsync(CancellationToken cancel)
    {
        using var response = await _http.PutAsync(string.Empty, null, cancel).ConfigureAwait(false);
        // 412: it exists after all (the 404 was about something else, or another writer made it).
        if (!response.IsSuccessStatusCode && response.StatusCode != HttpStatusCode.PreconditionFailed)
        {
            throw new RemoteRecordsException(response.StatusCode);
        }
    }

    // Inside a document's address the id's own "/" and "%" must be escaped once more.
    private static string DocumentUri(string id) => Uri.EscapeDataString(id);

    private static string Quote(string text) => JsonValue.Create(text).ToJsonString();

    private static StringContent Json(JsonNode body) => new(body.ToJsonString(), Encoding.UTF8, "application/json");

    private static async Task<JsonObject?> ReadObjectAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public void Dispose() => _http.Dispose();
}

/// <summary>The remote database refused a request; says only the status, never the address.</summary>
public sealed class RemoteRecordsException : Exception
{
    public RemoteRecordsException(HttpStatusCode status) : base("the database answered " + (int)status + " " + status)
    {
        Status = status;
    }

    public HttpStatusCode Status { get; }
}
