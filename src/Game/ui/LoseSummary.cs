using Brin.Platform;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>
/// What a fired star's run came to, in three lines a player reads before starting over: how far
/// the star got, the choices that went well, and what to look out for next time. Made from the
/// saved records just before they are wiped.
/// </summary>
public sealed class LoseSummary
{
    public const string NoBestChoicesText = "Every star starts somewhere. Each safe app you pick next time will count here.";
    public const string GeneralTipText = "Next time, turn at least three cards before you choose: a risk can hide on any card.";

    public LoseSummary(string levelLine, string bestLine, string watchLine)
    {
        LevelLine = levelLine;
        BestLine = bestLine;
        WatchLine = watchLine;
    }

    public string LevelLine { get; }

    public string BestLine { get; }

    public string WatchLine { get; }

    public static LoseSummary From(CelebrityInfoEntity celebrity, PlayerSaveGameData progress)
    {
        var name = string.IsNullOrWhiteSpace(celebrity.Name) ? Texts.T("Your star") : celebrity.Name!;
        var level = Math.Max(1, progress.CelebrityLevel);
        var levelLine = Texts.F("{0} reached level {1}.", name, level);

        var connected = celebrity.ConnectedSocialMediaSites;
        var safe = connected.Where(s => s.IsRiskyConnection == 0).Select(s => s.Name ?? "?").Distinct().ToList();
        var risky = connected.Where(s => s.IsRiskyConnection > 0).ToList();
        var caught = progress.SuccessfullyBlamedCulprits;

        var best = new List<string>();
        if (safe.Count > 0)
        {
            var names = string.Join(", ", safe.Take(3)) + (safe.Count > 3 ? ", …" : string.Empty);
            best.Add(safe.Count == 1 ? Texts.F("you joined 1 safe app ({0})", names) : Texts.F("you joined {0} safe apps ({1})", safe.Count, names));
        }
        if (caught > 0)
        {
            best.Add(caught == 1 ? Texts.T("you caught 1 app misusing your star's data") : Texts.F("you caught {0} apps misusing your star's data", caught));
        }
        var bestLine = best.Count == 0 ? NoBestChoicesText : Capitalised(string.Join(Texts.T(", and "), best)) + ".";

        // The harms that really happened are the best lesson: name what the cards warned about.
        var threats = risky.Where(s => !string.IsNullOrWhiteSpace(s.ThreatType))
            .Select(s => $"{SiteTexts.ThreatType(s).Trim().ToLower(Texts.Culture)} ({s.Name})").Distinct().Take(3).ToList();
        var watchLine = threats.Count == 0
            ? GeneralTipText
            : Texts.F("Look out for cards that warn about {0}. Turn more cards before you say yes.", string.Join(", ", threats));
        return new LoseSummary(levelLine, bestLine, watchLine);
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

}
