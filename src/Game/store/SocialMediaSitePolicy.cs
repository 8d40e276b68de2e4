namespace Fennick;

/// <summary>One policy card of a site, built from the site's PolicyInfo/PolicyRisk columns; never stored.</summary>
public class SocialMediaSitePolicy
{
    public SocialMediaSitePolicy(string? info, bool risky)
    {
        Info = info;
        Risky = risky;
    }

    public string? Info { get; set; }
    public bool Risky { get; set; }
}
