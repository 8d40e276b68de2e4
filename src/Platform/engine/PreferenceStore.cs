using System.Text.Json;

namespace Brin.Platform;

/// <summary>
/// Whole-number preferences kept in a small JSON file in the writable folder. Changes live in
/// memory until <see cref="Save"/>, which replaces the file atomically (temp file, then rename).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;

    /// <param name="log">Where a damaged file is reported; the engine's log when none is given.</param>
    public PreferenceStore(string? path, DebugLog? log = null)
    {
        _path = path;
        _log = log;
        Load();
    }

    // Built before the engine is installed, so the engine's log may still be the console-only fallback.
    private DebugLog Log => _log ?? Engine.Log;

    public string? FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public IReadOnlyDictionary<string, int> Values => _values;

    public void Save()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values, PlatformJsonContext.Indented.DictionaryStringInt32));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot save preferences to {_path}: {ex.Message}");
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(_path), PlatformJsonContext.Default.DictionaryStringInt32);
            if (read is not null)
            {
                foreach (var (k, v) in read)
                {
                    _values[k] = v;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            // A damaged preference file costs only the flags it held.
            Log.Warning($"Ignoring unreadable preferences {_path}: {ex.Message}");
        }
    }
}
