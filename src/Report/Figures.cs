using System.Globalization;

namespace Brin.Report;

/// <summary>One point of the learning curve: a run of decisions (say the 6th to the 10th) across the class.</summary>
public readonly record struct CurvePoint(int FirstDecision, int LastDecision, double Median, double Lower, double Upper, int Players);

/// <summary>One player's two check scores.</summary>
public readonly record struct CheckPair(string Player, int Before, int BeforeItems, int After, int AfterItems)
{
    public int Change => After - Before;
}

/// <summary>
/// The report's figures, computed from the records alone. Shares are fractions 0..1; the spread
/// of the class is its middle half (the 25th to the 75th percentile).
/// </summary>
public static class Figures
{
    public const int Run = 5;

    /// <summary>
    /// Per run of <paramref name="run"/> decisions in the order each player made them: the share
    /// of the risky requests in that run the player connected, then the class's median and middle
    /// half of those shares. A player with no risky request in a run says nothing about it.
    /// </summary>
    public static List<CurvePoint> LearningCurve(IEnumerable<InstallRecords> players, int run = Run)
    {
        var byRun = new SortedDictionary<int, List<double>>();
        foreach (var player in players)
        {
            for (var start = 0; start < player.Decisions.Count; start += run)
            {
                var risky = 0;
                var connected = 0;
                for (var i = start; i < Math.Min(start + run, player.Decisions.Count); i++)
                {
                    if (player.Decisions[i].Risky)
                    {
                        risky++;
                        connected += player.Decisions[i].Connected ? 1 : 0;
                    }
                }
                if (risky > 0)
                {
                    if (!byRun.TryGetValue(start / run, out var shares))
                    {
                        byRun[start / run] = shares = new List<double>();
                    }
                    shares.Add((double)connected / risky);
                }
            }
        }
        var curve = new List<CurvePoint>();
        foreach (var (index, shares) in byRun)
        {
            shares.Sort();
            curve.Add(new CurvePoint(index * run + 1, index * run + run, Quantile(shares, 0.5), Quantile(shares, 0.25), Quantile(shares, 0.75), shares.Count));
        }
        return curve;
    }

    /// <summary>
    /// The share of risky requests connected in each player's first and in their last
    /// <paramref name="run"/> decisions, over all players with at least twice that many (so the two
    /// never overlap); null where no player has made that many yet.
    /// </summary>
    public static (double First, double Last, int Players)? EarlyAndLate(IEnumerable<InstallRecords> players, int run = Run)
    {
        int firstRisky = 0, firstConnected = 0, lastRisky = 0, lastConnected = 0, counted = 0;
        foreach (var player in players)
        {
            var d = player.Decisions;
            if (d.Count < 2 * run)
            {
                continue;
            }
            counted++;
            for (var i = 0; i < run; i++)
            {
                if (d[i].Risky)
                {
                    firstRisky++;
                    firstConnected += d[i].Connected ? 1 : 0;
                }
                var late = d[d.Count - run + i];
                if (late.Risky)
                {
                    lastRisky++;
                    lastConnected += late.Connected ? 1 : 0;
                }
            }
        }
        if (counted == 0 || firstRisky == 0 || lastRisky == 0)
        {
            return null;
        }
        return ((double)firstConnected / firstRisky, (double)lastConnected / lastRisky, counted);
    }

    /// <summary>The players with both a before and an after check, in the order given.</summary>
    public static List<CheckPair> CheckPairs(IEnumerable<InstallRecords> players)
    {
        var pairs = new List<CheckPair>();
        foreach (var player in players)
        {
            if (player.CheckScore(CheckPhase.Before) is { } before && player.CheckScore(CheckPhase.After) is { } after)
            {
                pairs.Add(new CheckPair(player.Label, before, player.CheckItems(CheckPhase.Before), after, player.CheckItems(CheckPhase.After)));
            }
        }
        return pairs;
    }

    /// <summary>The class's change: the mean score before and after over the paired players, and the median change.</summary>
    public static (double MeanBefore, double MeanAfter, double MedianChange, int Improved)? CheckChange(IReadOnlyList<CheckPair> pairs)
    {
        if (pairs.Count == 0)
        {
            return null;
        }
        var changes = pairs.Select(p => (double)p.Change).Order().ToList();
        return (pairs.Average(p => p.Before), pairs.Average(p => p.After), Quantile(changes, 0.5), pairs.Count(p => p.Change > 0));
    }

    /// <summary>How many of all decisions came after 0, 1, … 6 cards turned.</summary>
    public static int[] CardsTurned(IEnumerable<InstallRecords> players)
    {
        var counts = new int[7];
        foreach (var player in players)
        {
            foreach (var decision in player.Decisions)
            {
                counts[Math.Clamp(decision.Cards, 0, 6)]++;
            }
        }
        return counts;
    }

    /// <summary>Solved crises, and how many of them the right site was blamed for at once.</summary>
    public static (int Solved, int AtFirstBlame) Crises(IEnumerable<InstallRecords> players)
    {
        int solved = 0, first = 0;
        foreach (var player in players)
        {
            solved += player.CrisisFailedAttempts.Count;
            first += player.CrisisFailedAttempts.Count(f => f == 0);
        }
        return (solved, first);
    }

    /// <summary>Minutes covered by the times, leaving out every gap longer than <paramref name="awayAfter"/>.</summary>
    public static double ActiveMinutes(IEnumerable<DateTime> times, TimeSpan awayAfter)
    {
        var sorted = times.Order().ToList();
        var total = TimeSpan.Zero;
        for (var i = 1; i < sorted.Count; i++)
        {
            var gap = sorted[i] - sorted[i - 1];
            if (gap <= awayAfter)
            {
                total += gap;
            }
        }
        return total.TotalMinutes;
    }

    /// <summary>The q-quantile of sorted values, interpolated between neighbours; 0 for none.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }
        var position = (sorted.Count - 1) * q;
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (position - below);
    }

    public static string Percent(double share) => Math.Round(share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>The sentence under the learning curve.</summary>
    public static string CurveReading(IEnumerable<InstallRecords> players)
    {
        if (EarlyAndLate(players) is not { } e)
        {
            return "Too few decisions yet to compare early and late play: a player needs ten, with risky requests among the first five and the last five.";
        }
        var numbers = $"{Percent(e.First)} in the first five decisions, {Percent(e.Last)} in the last five";
        var who = e.Players == 1 ? "1 player" : $"{e.Players} players";
        return Math.Round(e.Last * 100) < Math.Round(e.First * 100)
            ? $"Fewer risky sites were connected later in play: {numbers} ({who})."
            : Math.Round(e.Last * 100) > Math.Round(e.First * 100)
                ? $"More risky sites were connected later in play: {numbers} ({who})."
                : $"As many risky sites were connected later in play as early: {numbers} ({who}).";
    }
}
