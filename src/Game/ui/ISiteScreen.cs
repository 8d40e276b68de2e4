using Fennick.Store;

namespace Fennick.Views;

/// <summary>The connection minigame screen as the root view sees it when it opens it for a site.</summary>
public interface ISiteScreen
{
    void SetSite(SocialMediaEntity site);
}
