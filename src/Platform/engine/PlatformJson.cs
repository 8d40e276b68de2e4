using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brin.Platform;

/// <summary>
/// The readers and writers of the engine's own small files, written out when the game is
/// compiled: the published game is compiled ahead of time and cannot make them at run time.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, int>))]
[JsonSerializable(typeof(RemoteRecordsConfig.FileSettings), TypeInfoPropertyName = "RemoteSettings")]
[JsonSerializable(typeof(StudySurvey.FileSettings), TypeInfoPropertyName = "SurveySettings")]
internal sealed partial class PlatformJsonContext : JsonSerializerContext
{
    /// <summary>Preferences are written one key a line, for a teacher reading the file.</summary>
    internal static readonly PlatformJsonContext Indented = new(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Settings files a person writes by hand: any case of the keys, comments and a trailing comma allowed.</summary>
    internal static readonly PlatformJsonContext HandWritten = new(new JsonSerializerOptions
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    });
}
