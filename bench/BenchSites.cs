using System.Globalization;
using Brin.Platform;
using Fennick.Store;

namespace Brin.Bench;

/// <summary>A small catalogue for the benchmarks' store: 18 sites, each in a risky and a safe variant.</summary>
internal static class BenchSites
{
    /// <summary>Puts the catalogue where the store looks for the shipped database.</summary>
    public static void WritePackaged(Folders folders) => SiteCatalogue.WritePackagedDatabase(folders, Sites());

    private static List<SocialMediaEntity> Sites()
    {
        var sites = new List<SocialMediaEntity>();
        for (var id = 1; id <= 36; id++)
        {
            sites.Add(new SocialMediaEntity
            {
                Id = id,
                Name = "Site " + ((id + 1) / 2).ToString(CultureInfo.InvariantCulture),
                IsRiskyConnection = id % 2,
                PolicyInfo0 = "card",
            });
        }
        return sites;
    }
}
