namespace Fennick.Store;

/// <summary>One policy card of a site, built from the site's PolicyInfo/PolicyRisk columns; never stored.</summary>
public class SocialMediaSitePolicy
{
    public SocialMediaSitePolicy(string? info, bool risky)
    {
        Info = info;
        Risky = risky;
    }

    /// <summary>The site the card belongs to and its place (from 0), so its words can be found in another language.</summary>
    public SocialMediaSitePolicy(string? info, bool risky, int siteId, int index) : this(info, risky)
    {
        SiteId = siteId;
        Index = index;
    }

    public string? Info { get; set; }
    public bool Risky { get; set; }

    public int SiteId { get; }

    public int Index { get; } = -1;
}
