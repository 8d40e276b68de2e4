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
            docs.Add(new JsonObject { ["_id"] = id, ["_rev"] = rev, ["_deleted"] = true });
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
