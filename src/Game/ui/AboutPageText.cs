using Fennick.Scenes;

namespace Fennick.Views;

/// <summary>
/// The About page's designer data: its paragraph, the game's own page about itself and its
/// makers (a file that ships beside the catalogue) and the two web pages its buttons open. The
/// survey is not here: only a class or a study that runs one sets its address.
/// </summary>
public sealed class AboutPageText
{
    public const string TableName = "about.json";

    public string Paragraph = string.Empty;
    public string LabPage = string.Empty;
    public string GovernmentSite = string.Empty;
    public string InstituteSite = string.Empty;

    public static AboutPageText LoadEmbedded() => DesignerData.Load<AboutPageText>(TableName);

    /// <summary>The address as a page the game may open: an absolute https address, else null.</summary>
    public static Uri? AsPage(string address) => Brin.Platform.StudySurvey.AsHttpsPage(address);

    /// <summary>
    /// The game's own page: a plain .html file name (no folder, nothing that climbs out) that
    /// exists in the packaged folder, as a file address; else null.
    /// </summary>
    public static Uri? AsBundledPage(string fileName, string packagedFolder)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != Path.GetFileName(fileName) || fileName.Contains(':')
            || fileName.StartsWith('.') || !fileName.EndsWith(".html", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var path = Path.GetFullPath(Path.Combine(packagedFolder, fileName));
        return File.Exists(path) ? new Uri(path) : null;
    }

    /// <summary>
    /// The game's own page in <paramref name="language"/> ("about-brin.es.html" beside
    /// "about-brin.html"), or the page as named where that language has none.
    /// </summary>
    public static Uri? AsBundledPage(string fileName, string packagedFolder, string language)
    {
        if (language != Brin.Platform.Texts.English && fileName.EndsWith(".html", StringComparison.OrdinalIgnoreCase)
            && AsBundledPage(fileName[..^".html".Length] + "." + language + ".html", packagedFolder) is { } translated)
        {
            return translated;
        }
        return AsBundledPage(fileName, packagedFolder);
    }
}
