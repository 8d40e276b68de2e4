/*
 * Turns the players' records into PNG charts, each with a sentence that reads it. A public chart
 * method takes its numbers from Figures or straight from the records, starts a plot with NewPlot,
 * adds its data and ends in Save, which writes the picture and returns the Chart. With nothing to
 * show, Check and TimePlayed return null and write no picture, while the others still save an
 * empty chart. Nothing is kept between calls, but the file names are fixed, so two runs into one
 * folder use the same files.
 */
using ScottPlot;

namespace Brin.Report;

/// <summary>A chart as the page shows it: the picture beside the page, what it shows, and one sentence that reads it.</summary>
public sealed record Chart(string File, string Title, string Reading);

/// <summary>
/// Draws the report's charts as PNG pictures with ScottPlot, which renders through SkiaSharp
/// without a screen, so the report runs on a server as well as on a teacher's laptop.
/// </summary>
public static class Charts
{
    public const int Width = 760;
    public const int Height = 380;

    private static readonly Color Ink = Color.FromHex("#2a2a40");
    private static readonly Color Accent = Color.FromHex("#6a4cff");
    private static readonly Color Warm = Color.FromHex("#ff7a59");

    public static Chart LearningCurve(string folder, IReadOnlyList<InstallRecords> players)
    {
        var curve = Figures.LearningCurve(players);
        var plot = NewPlot("Risky requests connected, in the order of play", "Decisions (in order)", "Risky requests connected (%)");
        if (curve.Count > 0)
        {
            // The x position is the point's index, not a decision number, so the points are evenly
            // spaced; the tick labels carry the decision range and the number of players behind
            // each point.
            var xs = curve.Select((_, i) => (double)i).ToArray();
            // Lower, Upper and Median are multiplied by 100 because the axis is in percent.
            var fill = plot.Add.FillY(xs, curve.Select(p => p.Lower * 100).ToArray(), curve.Select(p => p.Upper * 100).ToArray());
            fill.FillColor = Accent.WithAlpha(0.18);
            fill.LineColor = Colors.Transparent;
            fill.LegendText = "middle half of the class";
            var line = plot.Add.Scatter(xs, curve.Select(p => p.Median * 100).ToArray());
            line.Color = Accent;
            line.LineWidth = 3;
            line.MarkerSize = 8;
            line.LegendText = "class median";
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(xs, curve.Select(p => $"{p.FirstDecision}-{p.LastDecision}\n{p.Players} {(p.Players == 1 ? "player" : "players")}").ToArray());
            // The 0.3 on either side keeps the end markers off the frame. Math.Max stops the range
            // collapsing for a single point: one point gives -0.3 to 1.3, five give -0.3 to 4.3.
            plot.Axes.SetLimitsX(-0.3, Math.Max(1, curve.Count - 1) + 0.3);
            // Beside the chart, not over it: the band can reach any corner.
            plot.ShowLegend(Edge.Right);
        }
        // Set outside the block so that a chart without points has the same 0 to 100 scale.
        plot.Axes.SetLimitsY(0, 100);
        return Save(plot, folder, "learning-curve.png", "Risky requests connected over the decisions in order", Figures.CurveReading(players));
    }

    public static Chart DecisionsMade(string folder, IReadOnlyList<InstallRecords> players)
    {
        var counts = players.Select(p => p.Decisions.Count).ToList();
        var plot = NewPlot("Connection decisions made per player", "Decisions made", "Players");
        Histogram(plot, counts, Accent);
        // The empty case is split off first because Min and Max throw on an empty list.
        var reading = counts.Count == 0
            ? "No player has made a connection decision yet."
            : $"Players made {Median(counts):0.#} connection decisions each (the median), from {counts.Min()} to {counts.Max()}.";
        return Save(plot, folder, "decisions.png", "Connection decisions made", reading);
    }

    public static Chart CardsTurned(string folder, IReadOnlyList<InstallRecords> players)
    {
        var counts = Figures.CardsTurned(players);
        var total = counts.Sum();
        var plot = NewPlot("Policy cards turned before deciding", "Cards turned", "Decisions (%)");
        // The index in counts is the number of cards turned, and each bar is that count's share of
        // all decisions: counts of 2, 3 and 5 give bars of 20, 30 and 50. With no decisions the
        // bars are zero instead of a division by zero.
        var bars = plot.Add.Bars(Enumerable.Range(0, counts.Length).Select(i => (double)i).ToArray(),
            counts.Select(c => total == 0 ? 0 : 100.0 * c / total).ToArray());
        bars.Color = Accent;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            Enumerable.Range(0, counts.Length).Select(i => (double)i).ToArray(), Enumerable.Range(0, counts.Length).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.Margins(bottom: 0);
        string reading;
        if (total == 0)
        {
            reading = "No decisions to count cards for yet.";
        }
        else
        {
            // Mean weighted by index: counts of 2, 3 and 5 give (0 + 3 + 10) / 10 = 1.3 cards.
            var mean = counts.Select((c, i) => (double)c * i).Sum() / total;
            // Skipping indexes 0 to 2 leaves the decisions made after three cards or more.
            var three = counts.Skip(3).Sum();
            reading = $"Players turned {mean:0.0} cards on average before deciding; {Figures.Percent((double)three / total)} of decisions came after three cards or more.";
        }
        return Save(plot, folder, "cards.png", "Cards turned before each decision", reading);
    }

    public static Chart Crises(string folder, IReadOnlyList<InstallRecords> players)
    {
        // One bin each for 0, 1 and 2 wrong blames, and a last one for three or more, so 5 failed
        // attempts count in bin 3. The tick labels below must match these bins.
        var tries = new int[4];
        foreach (var failed in players.SelectMany(p => p.CrisisFailedAttempts))
        {
            tries[Math.Min(failed, 3)]++;
        }
        var plot = NewPlot("Crises solved, by wrong blames before the right one", "Wrong blames first", "Crises");
        var bars = plot.Add.Bars(new double[] { 0, 1, 2, 3 }, tries.Select(t => (double)t).ToArray());
        bars.Color = Warm;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(new double[] { 0, 1, 2, 3 }, new[] { "none", "1", "2", "3 or more" });
        plot.Axes.Margins(bottom: 0);
        // The sentence takes its counts from Figures.Crises while the bars use tries, so a change
        // to which crises count has to reach both.
        var (solved, first) = Figures.Crises(players);
        var reading = solved == 0
            ? "No crisis has been solved yet."
            : $"{first} of {solved} crises ({Figures.Percent((double)first / solved)}) were solved at the first blame.";
        return Save(plot, folder, "crises.png", "Crises solved at the first blame", reading);
    }

    /// <summary>The before and after check: one line per player, the class's mean drawn thick.</summary>
    public static Chart? Check(string folder, IReadOnlyList<InstallRecords> players)
    {
        var pairs = Figures.CheckPairs(players);
        // This return also has to cover an empty list of pairs, since the Max calls further down
        // throw on one.
        if (Figures.CheckChange(pairs) is not { } change)
        {
            return null;
        }
        var plot = NewPlot("Risk check: before and after play", string.Empty, "Right answers");
        // Many players draw one grey band; a class of thirty still shows each line.
        var alpha = pairs.Count > 200 ? 0.03 : 0.35;
        foreach (var pair in pairs)
        {
            var line = plot.Add.Scatter(new double[] { 0, 1 }, new double[] { pair.Before, pair.After });
            line.Color = Ink.WithAlpha(alpha);
            line.MarkerSize = pairs.Count > 200 ? 0 : 5;
        }
        // Added after the players' lines so that it is drawn on top of them.
        var mean = plot.Add.Scatter(new double[] { 0, 1 }, new[] { change.MeanBefore, change.MeanAfter });
        mean.Color = Accent;
        mean.LineWidth = 4;
        mean.MarkerSize = 10;
        mean.LegendText = "class mean";
        plot.ShowLegend(Edge.Right);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(new double[] { 0, 1 }, new[] { "before", "after" });
        plot.Axes.SetLimitsX(-0.2, 1.2);
        // The axis reaches the number of questions in the longer check, not the best score, so the
        // height shows how far from full marks the class is. The extra half leaves room for a
        // marker at the top: 10 questions give 0 to 10.5.
        var items = Math.Max(pairs.Max(p => p.BeforeItems), pairs.Max(p => p.AfterItems));
        plot.Axes.SetLimitsY(0, Math.Max(1, items) + 0.5);
        var who = pairs.Count == 1 ? "the 1 player" : $"the {pairs.Count} players";
        var reading = $"Over {who} who took both checks, the mean went from {change.MeanBefore:0.0} to {change.MeanAfter:0.0} right answers "
            + $"(median change {Signed(change.MedianChange)}); {change.Improved} did better after play.";
        return Save(plot, folder, "check.png", "Risk check before and after", reading);
    }

    public static Chart? TimePlayed(string folder, IReadOnlyList<InstallRecords> players)
    {
        // Players without a known time are left out rather than counted as zero. Math.Round takes
        // halves to the even number, so 2.5 minutes become 2 and 3.5 become 4.
        var minutes = players.Where(p => p.MinutesPlayed is not null).Select(p => (int)Math.Round(p.MinutesPlayed!.Value)).ToList();
        if (minutes.Count == 0)
        {
            return null;
        }
        var plot = NewPlot("Time played per player", "Minutes played", "Players");
        Histogram(plot, minutes, Warm);
        var reading = $"Players played {Median(minutes):0} minutes each (the median) over {minutes.Count} player(s) whose events were exported.";
        return Save(plot, folder, "time.png", "Time played", reading);
    }

    private static void Histogram(Plot plot, List<int> values, Color color)
    {
        // Min and Max throw on an empty list; returning here leaves the plot with its titles and
        // no bars.
        if (values.Count == 0)
        {
            return;
        }
        var low = values.Min();
        var high = values.Max();
        // Whole-number bins up to twenty of them, wider ones beyond.
        var width = Math.Max(1, (int)Math.Ceiling((high - low + 1) / 20.0));
        // For values from 3 to 47 the width is 45 / 20 rounded up, which is 3, and there are 44 /
        // 3 + 1 = 15 bins. The added one makes room for the highest value.
        var bins = (high - low) / width + 1;
        var counts = new double[bins];
        foreach (var v in values)
        {
            // Integer division finds the bin: with low 3 and width 3, the values 3 to 5 go to bin
            // 0 and 47 goes to bin 14, the last.
            counts[(v - low) / width]++;
        }
        // Centres each bar on the whole numbers it covers: a bin of 3, 4 and 5 sits at 4, and with
        // width 1 the bar sits on the value itself.
        var positions = Enumerable.Range(0, bins).Select(i => low + i * width + (width - 1) / 2.0).ToArray();
        var bars = plot.Add.Bars(positions, counts);
        bars.Color = color;
        foreach (var bar in bars.Bars)
        {
            // Bar size is in axis units, so it has to grow with the bin width; 0.85 leaves a gap
            // between neighbours.
            bar.Size = width * 0.85;
        }
        // Without a bottom margin the bars stand directly on the axis.
        plot.Axes.Margins(bottom: 0);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
    }

    /// <summary>
    /// Font, text sizes and grid colour are set here for all the charts, so a change shows in every
    /// picture.
    /// </summary>
    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        plot.Title(title, size: 18);
        plot.XLabel(x, size: 15);
        plot.YLabel(y, size: 15);
        plot.Axes.Title.Label.ForeColor = Ink;
        plot.Grid.MajorLineColor = Color.FromHex("#e6e6ef");
        return plot;
    }

    /// <summary>
    /// The Chart carries the bare file name, not the folder, so the page can refer to a picture
    /// beside it. The picture is written first, so a failed save returns no Chart.
    /// </summary>
    private static Chart Save(Plot plot, string folder, string file, string title, string reading)
    {
        plot.SavePng(Path.Combine(folder, file), Width, Height);
        return new Chart(file, title, reading);
    }

    /// <summary>
    /// Sorts a copy for Figures.Quantile and leaves the caller's list in its order.
    /// </summary>
    private static double Median(List<int> values) => Figures.Quantile(values.Select(v => (double)v).Order().ToList(), 0.5);

    /// <summary>
    /// Only the plus sign has to be added, since formatting supplies the minus: 1.5 gives "+1.5",
    /// -2 gives "-2" and 0 gives "0".
    /// </summary>
    private static string Signed(double value) => value > 0 ? "+" + value.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) : value.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
