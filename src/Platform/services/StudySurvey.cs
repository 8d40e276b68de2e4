using System.Text.Json;

namespace Brin.Platform;

/// <summary>
/// The survey page a class or a study asks its players to fill in, when one is set up: the
/// address comes from the environment variable <see cref="EnvironmentVariable"/> or from
/// "survey.json" in the writable folder ({ "url": "https://…" }), never from the program itself,
/// so a copy of the game never points players at a survey nobody runs.
/// </summary>
public sealed class StudySurvey
{
    public const string EnvironmentVariable = "BRIN_SURVEY_URL";
    public const string FileName = "survey.json";

    private StudySurvey(Uri page, string source)
    {
        Page = page;
        Source = source;
    }

    /// <summary>A plain https address, without any user name or password in it.</summary>
    public Uri Page { get; }

    /// <summary>Where the setting was found, for the log.</summary>
    public string Source { get; }

    /// <summary>The configured survey, or null when none is set up or the setting cannot be used (then one line says why).</summary>
    public static StudySurvey? Find(string writableFolder, DebugLog log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Parse(fromEnvironment.Trim(), EnvironmentVariable, log);
        }
        var file = Path.Combine(writableFolder, FileName);
        if (!File.Exists(file))
        {
            return null;
        }
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(file), PlatformJsonContext.HandWritten.SurveySettings);
            if (settings is null || string.IsNullOrWhiteSpace(settings.Url))
            {
                log.Warning($"{FileName} names no \"url\"; the About page shows no survey button.");
                return null;
            }
            return Parse(settings.Url.Trim(), FileName, log);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} cannot be read ({ex.GetType().Name}); the About page shows no survey button.");
            return null;
        }
    }

    /// <summary>An absolute https address with no credentials in it, else null.</summary>
    public static Uri? AsHttpsPage(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(uri.UserInfo) ? uri : null;

    private static StudySurvey? Parse(string address, string source, DebugLog log)
    {
        var page = AsHttpsPage(address);
        if (page is null)
        {
            log.Warning($"The survey address in {source} is not a plain https address; the About page shows no survey button.");
            return null;
        }
        return new StudySurvey(page, source);
    }

    internal sealed class FileSettings
    {
        public string? Url { get; set; }
    }
}
