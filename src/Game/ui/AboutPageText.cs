namespace Fennick.Views;

/// <summary>The About page's designer data: its paragraph and the four pages its buttons open.</summary>
public sealed class AboutPageText
{
    public const string TableName = "about.json";

    public string Paragraph = string.Empty;
    public string LabSite = string.Empty;
    public string GovernmentSite = string.Empty;
    public string InstituteSite = string.Empty;
    public string SurveySite = string.Empty;

    public static AboutPageText LoadEmbedded() => DesignerData.Load<AboutPageText>(TableName);

    /// <summary>The address as a page the game may open: an absolute https address, else null.</summary>
    public static Uri? AsPage(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && string.IsNullOrEmpty(uri.UserInfo) ? uri : null;
}
