using System.Reflection;
using Brin.Platform;
using Fennick.Scenes;

namespace Fennick.Audio;

/// <summary>
/// The sound library: ids and their clips, in the designers' order. The order matters because a
/// key finds the first id that contains it, so an id must come before any longer id holding it.
/// The clips are made from the recipes in content/audio-library.json.
/// </summary>
public sealed class AudioLibraryData
{
    public const string DefaultPath = "audio-library.json";

    private static readonly Dictionary<string, AudioLibraryData> Loaded = new(StringComparer.Ordinal);

    /// <summary>Not read by the game.</summary>
    public int Version;

    public List<AudioFile> AudioFilesList = new();

    /// <summary>Which entry the scene's music source plays, and how loud; designer data beside the library.</summary>
    public AudioLibraryTable.MusicRow Music = new();

    public struct AudioFile
    {
        public string Id;
        public AudioClip AudioClip;

        public AudioFile(string id, AudioClip clip)
        {
            Id = id;
            AudioClip = clip;
        }
    }

    /// <summary>
    /// The library shipped in the game under <paramref name="resourcePath"/>, or null when there is
    /// none. Loaded once per run: clips are rendered on first use and then kept, so a scene reload
    /// does not make them again.
    /// </summary>
    public static AudioLibraryData? LoadResource(string? resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath))
        {
            return null;
        }
        lock (Loaded)
        {
            if (Loaded.TryGetValue(resourcePath, out var cached))
            {
                return cached;
            }
            using var stream = typeof(AudioLibraryData).Assembly.GetManifestResourceStream(resourcePath);
            if (stream is null)
            {
                return null;
            }
            using var reader = new StreamReader(stream);
            var library = FromJson(reader.ReadToEnd(), "sound library " + resourcePath);
            Loaded[resourcePath] = library;
            return library;
        }
    }

    /// <summary>A library from its table's text; <paramref name="name"/> says in errors what was read.</summary>
    public static AudioLibraryData FromJson(string json, string name)
    {
        var table = DesignerData.Parse<AudioLibraryTable>(json, name);
        var library = new AudioLibraryData { Version = table.Version, Music = table.Music };
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in table.AudioFilesList)
        {
            if (row is null || string.IsNullOrEmpty(row.Id))
            {
                throw new InvalidDataException($"The {name} has an entry without an id.");
            }
            if (!ids.Add(row.Id))
            {
                throw new InvalidDataException($"The {name} lists \"{row.Id}\" twice.");
            }
            AudioClip clip;
            try
            {
                clip = new AudioClip(row.Id, row.Recipe ?? throw new InvalidDataException("it has no recipe"));
            }
            catch (InvalidDataException ex)
            {
                throw new InvalidDataException($"The {name}'s sound \"{row.Id}\" cannot be made: {ex.Message}", ex);
            }
            library.AudioFilesList.Add(new AudioFile(row.Id, clip));
        }
        return library;
    }

    /// <summary>The clip of the entry with exactly this id, or null.</summary>
    public AudioClip? ClipWithId(string id)
    {
        foreach (var file in AudioFilesList)
        {
            if (string.Equals(file.Id, id, StringComparison.Ordinal))
            {
                return file.AudioClip;
            }
        }
        return null;
    }
}

/// <summary>The designers' table of sounds as written in content/audio-library.json.</summary>
public sealed class AudioLibraryTable
{
    public int Version;
    public MusicRow Music = new();
    public List<Row> AudioFilesList = new();

    public sealed class Row
    {
        public string Id = "";
        public SoundRecipe Recipe = new();
    }

    public sealed class MusicRow
    {
        /// <summary>The library entry the music source plays, looped; empty for no music.</summary>
        public string Id = "";
        public float Volume = 0.35f;
    }
}
