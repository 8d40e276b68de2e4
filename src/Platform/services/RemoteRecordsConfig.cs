using System.Text.Json;

namespace Brin.Platform;

/// <summary>
/// Where the optional remote copy of the records goes: the address of a CouchDB database, from
/// the environment variable <see cref="EnvironmentVariable"/> or from "remote.json" in the
/// writable folder, never from the program itself. Credentials come in the address
/// (https://user:secret@host/db) or beside it in remote.json; they are sent only as the request's
/// authorisation and never written to a log (<see cref="ToString"/> leaves them out).
/// </summary>
public sealed class RemoteRecordsConfig
{
    public const string EnvironmentVariable = "BRIN_RECORDS_URL";
    public const string ShareNamesVariable = "BRIN_RECORDS_SHARE_NAMES";
    public const string FileName = "remote.json";

    private RemoteRecordsConfig(Uri database, string? user, string? password, bool shareNames, string source)
    {
        Database = database;
        User = user;
        Password = password;
        ShareNames = shareNames;
        Source = source;
    }

    /// <summary>The database's address without any credential, ending in "/".</summary>
    public Uri Database { get; }
    public string? User { get; }
    public string? Password { get; }

    /// <summary>True when the celebrity's name may leave the computer with the records.</summary>
    public bool ShareNames { get; }

    /// <summary>Where the setting was found, for the log ("BRIN_RECORDS_URL" or "remote.json").</summary>
    public string Source { get; }

    public bool HasCredentials => !string.IsNullOrEmpty(User);

    /// <summary>The configured remote, or null when none is set up or the setting cannot be used (then one line says why).</summary>
    public static RemoteRecordsConfig? Find(string writableFolder, DebugLog log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Parse(fromEnvironment.Trim(), null, null, IsYes(environment(ShareNamesVariable)), EnvironmentVariable, log);
        }
        var file = Path.Combine(writableFolder, FileName);
        return File.Exists(file) ? ReadFile(file, log) : null;
    }

    /// <summary>An address in the <see cref="EnvironmentVariable"/> form, given by hand (the class report's sources).</summary>
    public static RemoteRecordsConfig? FromAddress(string address, DebugLog log) =>
        Parse(address.Trim(), null, null, false, "the address given", log);

    /// <summary>A settings file of the remote.json form, wherever it lies and whatever its name.</summary>
    public static RemoteRecordsConfig? ReadFile(string file, DebugLog log)
    {
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(file), PlatformJsonContext.HandWritten.RemoteSettings);
            if (settings is null || string.IsNullOrWhiteSpace(settings.Url))
            {
                log.Warning($"{FileName} names no \"url\"; the records stay on this computer.");
                return null;
            }
            return Parse(settings.Url.Trim(), settings.User, settings.Password, settings.ShareNames, FileName, log);
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} cannot be read ({ex.GetType().Name}); the records stay on this computer.");
            return null;
        }
    }

    private static RemoteRecordsConfig? Parse(string address, string? user, string? password, bool shareNames, string source, DebugLog log)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.AbsolutePath.Trim('/').Length == 0 || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            // The address itself may hold a password, so the line says only where it came from.
            log.Warning($"The remote records address in {source} is not an http(s) address of a database; the records stay on this computer.");
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            var colon = uri.UserInfo.IndexOf(':');
            var infoUser = colon < 0 ? uri.UserInfo : uri.UserInfo[..colon];
            var infoPassword = colon < 0 ? null : uri.UserInfo[(colon + 1)..];
            user ??= Uri.UnescapeDataString(infoUser);
            password ??= infoPassword is null ? null : Uri.UnescapeDataString(infoPassword);
        }
        var clean = new UriBuilder(uri) { UserName = string.Empty, Password = string.Empty }.Uri;
        if (!clean.AbsolutePath.EndsWith('/'))
        {
            clean = new Uri(clean.GetLeftPart(UriPartial.Path) + "/");
        }
        return new RemoteRecordsConfig(clean, user, password, shareNames, source);
    }

    private static bool IsYes(string? value) =>
        value is not null && (value.Trim() == "1" || value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase)
            || value.Trim().Equals("yes", StringComparison.OrdinalIgnoreCase));

    public override string ToString() => "the remote records database set in " + Source;

    internal sealed class FileSettings
    {
        public string? Url { get; set; }
        public string? User { get; set; }
        public string? Password { get; set; }
        public bool ShareNames { get; set; }
    }
}
