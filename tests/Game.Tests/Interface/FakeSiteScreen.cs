using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

internal sealed class FakeSiteScreen : View, ISiteScreen
{
    public List<SocialMediaEntity> Sites { get; } = new();

    public void SetSite(SocialMediaEntity site) => Sites.Add(site);
}
