using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brin.Platform;

/// <summary>
/// The records kept on the player's own computer: one JSON tree in "records.json" in the writable
/// folder, keyed by the encoded path elements, rewritten whole through a temporary file so a
/// crash mid-write leaves the previous tree.
/// </summary>
public sealed class LocalRecordTree : IRecordStore
{
    public const string FileName = "records.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly JsonObject _root;

    public LocalRecordTree(string writableFolder, DebugLog log, IDateTimeClock? clock = null)
    {
        _path = Path.Combine(writableFolder, FileName);
        _log = log;
        _root = Load(_path, log, clock?.Now);
    }

    public string FilePath => _path;

    /// <summary>The record at the path as stored, or null.</summary>
    public JsonNode? Read(RecordPath path)
    {
        JsonNode? node = _root;
        foreach (var key in path.Elements)
        {
            node = node is JsonObject o && o.TryGetPropertyValue(key, out var child) ? child : null;
            if (node is null)
            {
                return null;
            }
        }
        return node;
    }

    public void Write(RecordPath path, string json)
    {
        var value = JsonNode.Parse(json);
        var node = _root;
        var elements = path.Elements;
        for (var i = 0; i < elements.Count - 1; i++)
        {
            if (node[elements[i]] is not JsonObject child)
            {
                // A record that stood where a branch is now needed gives way to the branch.
                child = new JsonObject();
                node[elements[i]] = child;
            }
            node = child;
        }
        node[elements[^1]] = value;
        Save();
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(_path, _root.ToJsonString(Indented));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot save the records to {_path}: {ex.Message}");
        }
    }

    /// <summary>The stored tree; a damaged file is set aside rather than lost, and the tree starts empty.</summary>
    public static JsonObject Load(string path, DebugLog log, DateTime? now = null)
    {
        if (!File.Exists(path))
        {
            return new JsonObject();
        }
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject tree)
            {
                return tree;
            }
            throw new JsonException("the file does not hold a JSON object");
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            var aside = SetAsideName.For(path, "damaged", now ?? DateTime.Now);
            log.Warning($"The records file {path} cannot be read ({ex.Message}); it is kept as {aside} and a new one begins.");
            try
            {
                File.Move(path, aside);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
            }
            return new JsonObject();
        }
    }
}
