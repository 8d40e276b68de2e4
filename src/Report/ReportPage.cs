/*
 * Builds the teacher's report as one HTML string from records already read and charts already
 * drawn. Build writes the sections from top to bottom into a single StringBuilder, which
 * ClassTable and PlayerTable also append to, so the order of the calls is the order on the page.
 * Problems come before any figures, and with no players the page ends right after them. Text from
 * records goes through E just before it is appended, while numbers and fixed wording go in
 * directly. A dash stands for a figure that has nothing to be counted from, which keeps it apart
 * from a real zero.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Brin.Report;

/// <summary>
/// The teacher's page: plain HTML with its style inline, the charts as pictures beside it, no
/// script and nothing fetched from the network. Every text that comes from the records (names
/// are what players typed) is HTML-encoded.
/// </summary>
public static class ReportPage
{
    /// <summary>
    /// Appended without E, both as a table cell and inside a paragraph, so the wording must stay
    /// valid as HTML text.
    /// </summary>
    public const string NoChecks = "No check answers recorded yet";

    /// <summary>
    /// Writes nothing to disk: the caller saves the string and must put each chart where its File
    /// value points from the page. The time in made is printed as given, with no change of zone.
    /// </summary>
    public static string Build(IReadOnlyList<ClassRecords> classes, IReadOnlyList<Chart> charts, DateTime made)
    {
        var players = classes.SelectMany(c => c.Players).ToList();
        var html = new StringBuilder();
        // The page declares UTF-8 and contains dashes and an arrow outside ASCII, so the returned
        // string has to be saved as UTF-8 for them to show correctly.
        html.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Brin class report</title>\n");
        html.Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n");
        html.Append("<style>")
            .Append("body{font-family:'DejaVu Sans',Arial,sans-serif;color:#2a2a40;background:#f7f6fc;margin:0;padding:24px 32px;max-width:1100px}")
            .Append("h1{color:#6a4cff;margin:0 0 4px}h2{margin:32px 0 8px;border-bottom:2px solid #e0dcf5;padding-bottom:4px}")
            .Append(".meta{color:#5a5a70;margin:0 0 16px}.problems{background:#fff4e5;border-left:6px solid #ff7a59;padding:8px 16px;margin:16px 0}")
            .Append("figure{background:#fff;border-radius:12px;padding:12px;margin:16px 0;box-shadow:0 1px 3px rgba(0,0,0,.08)}")
            .Append("figure img{max-width:100%;height:auto}figcaption{font-size:17px;margin-top:6px}")
            .Append("table{border-collapse:collapse;background:#fff;font-size:14px;margin:8px 0}th,td{padding:5px 10px;border-bottom:1px solid #e6e6ef;text-align:right}")
            .Append("th{background:#efecfb}td:first-child,th:first-child{text-align:left}.note{color:#5a5a70;font-size:14px}")
            .Append("</style></head><body>\n");
        html.Append("<h1>Brin class report</h1>\n");
        html.Append("<p class=\"meta\">Made ").Append(E(made.ToString("d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture)))
            .Append(" from ").Append(E(string.Join(", ", classes.Select(c => c.Name)))).Append(". ")
            .Append(Count(players.Count, "player", "players")).Append(", ")
            .Append(Count(players.Sum(p => p.Decisions.Count), "connection decision", "connection decisions")).Append(".</p>\n");

        // Each class's own problems are followed by its line on skipped records, if it has one.
        // They are gathered as plain text and encoded once in the loop below; encoding them
        // earlier would show entities such as &amp; to the reader.
        var problems = classes.SelectMany(c => c.Problems.Concat(UnknownLine(c))).ToList();
        if (problems.Count > 0)
        {
            html.Append("<div class=\"problems\"><strong>Not everything could be read:</strong><ul>");
            foreach (var line in problems)
            {
                html.Append("<li>").Append(E(line)).Append("</li>");
            }
            html.Append("</ul>This page shows what could be read.</div>\n");
        }
        // Comes after the problems so that an empty page still says why it is empty. This branch
        // closes body and html itself, because it skips the end of the method where they are
        // otherwise closed.
        if (players.Count == 0)
        {
            html.Append("<p>No player's records could be read, so there is nothing to show yet.</p></body></html>\n");
            return html.ToString();
        }

        html.Append("<h2>The class</h2>\n");
        ClassTable(html, classes);

        html.Append("<h2>Charts</h2>\n");
        foreach (var chart in charts)
        {
            // File and Title sit inside quoted attributes, which works because E also encodes
            // double quotes. Every picture is given the same size from Charts, so a chart drawn at
            // other proportions would look stretched.
            html.Append("<figure><img src=\"").Append(E(chart.File)).Append("\" alt=\"").Append(E(chart.Title)).Append("\" width=\"")
                .Append(Charts.Width).Append("\" height=\"").Append(Charts.Height).Append("\"><figcaption>")
                .Append(E(chart.Reading)).Append("</figcaption></figure>\n");
        }
        // Looks across all the classes: a single answer anywhere drops this note, and a class
        // without paired answers then says so only in its own table cell.
        if (!players.Any(p => p.Checks.Count > 0))
        {
            html.Append("<p><strong>").Append(NoChecks).Append("</strong>: the risk check before and after play has no answers in these records.</p>\n");
        }

        html.Append("<h2>Each player</h2>\n<p class=\"note\">Players are shown by their install id, or by their celebrity's name where they chose to share it.</p>\n");
        // The class column appears only when there is more than one class to tell apart.
        PlayerTable(html, players, classes.Count > 1);

        // Sites are merged across classes by exact name, case included: 4 decisions in one class
        // and 3 in another give one row of 7. The sort is stable, so sites with equal counts stay
        // in the order they were first met.
        var sites = classes.SelectMany(c => c.Sites).GroupBy(s => s.Site, StringComparer.Ordinal)
            .Select(g => (Site: g.Key, Decisions: g.Sum(s => s.Decisions), Connected: g.Sum(s => s.Connected), Risky: g.Sum(s => s.Risky)))
            .OrderByDescending(s => s.Decisions).ToList();
        if (sites.Count > 0)
        {
            html.Append("<h2>Each site</h2>\n<table><tr><th>Site</th><th>Decisions</th><th>Connected</th><th>Of them risky requests</th></tr>\n");
            foreach (var s in sites)
            {
                html.Append("<tr><td>").Append(E(s.Site)).Append("</td><td>").Append(s.Decisions).Append("</td><td>").Append(s.Connected)
                    .Append("</td><td>").Append(s.Risky).Append("</td></tr>\n");
            }
            html.Append("</table>\n");
        }
        // Days are merged across classes and sorted as text. That is also date order only while
        // the keys are written year first, as the day function in ReportViews writes them.
        var days = classes.SelectMany(c => c.Days).GroupBy(d => d.Day, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        if (days.Count > 0)
        {
            html.Append("<h2>Each day</h2>\n<table><tr><th>Day</th><th>Connections made</th><th>Crises started</th></tr>\n");
            foreach (var day in days)
            {
                html.Append("<tr><td>").Append(E(day.Key)).Append("</td><td>").Append(day.Sum(d => d.Decisions)).Append("</td><td>")
                    .Append(day.Sum(d => d.Crises)).Append("</td></tr>\n");
            }
            html.Append("</table>\n");
        }

        // This text is fixed and does not follow the code. Changing FolderSource.AwayAfter, the
        // six policy fields read in RecordShapes.ReadDecision, or what counts as a first blame
        // means changing the sentence here too.
        html.Append("<h2>How the figures are made</h2>\n<ul class=\"note\">")
            .Append("<li>Decisions are taken in the order the records were kept. A site decided twice counts once, with the later decision.</li>")
            .Append("<li>Learning curve: for each run of five decisions, each player's share of the risky requests in it that they connected; the line is the class's median, the band its middle half. Players with no risky request in a run are left out of that run.</li>")
            .Append("<li>Cards turned: the policy cards the player turned before deciding (up to six are recorded).</li>")
            .Append("<li>Crises at the first blame: solved crises whose record shows no wrong blame before the right one.</li>")
            .Append("<li>Risk check: right answers before and after play, paired per player who took both; the change is after minus before.</li>")
            .Append("<li>Time played: from the exported events, adding the time between events and leaving out gaps longer than five minutes. The database holds no events, so players read from it show none.</li>")
            .Append("</ul>\n</body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Adds one row per class that has players. A class without any gets no row, though its
    /// problems are still listed at the top of the page.
    /// </summary>
    private static void ClassTable(StringBuilder html, IReadOnlyList<ClassRecords> classes)
    {
        html.Append("<table><tr><th>Class</th><th>Players</th><th>Decisions</th><th>Risky requests connected</th><th>Cards per decision</th><th>Crises at first blame</th><th>Check before → after</th><th>Minutes played (median)</th></tr>\n");
        foreach (var c in classes.Where(c => c.Players.Count > 0))
        {
            // Decisions are pooled over the class, so a player with many weighs more: one player
            // connecting 1 of 1 risky requests and another 0 of 9 give "1 of 10", not the mean of
            // their two shares.
            var decisions = c.Players.SelectMany(p => p.Decisions).ToList();
            var risky = decisions.Count(d => d.Risky);
            var connected = decisions.Count(d => d.Risky && d.Connected);
            var (solved, first) = Figures.Crises(c.Players);
            var pairs = Figures.CheckPairs(c.Players);
            var change = Figures.CheckChange(pairs);
            // Players without exported events are left out rather than counted as zero, which
            // would pull the median down. The list is sorted before Quantile takes its middle.
            var minutes = c.Players.Where(p => p.MinutesPlayed is not null).Select(p => p.MinutesPlayed!.Value).Order().ToList();
            // The zero checks do more than choose a dash: Average throws on an empty list, and
            // connected / risky would have no meaning with no risky requests. The cast to double
            // keeps that division from being cut to a whole number.
            html.Append("<tr><td>").Append(E(c.Name)).Append("</td><td>").Append(c.Players.Count).Append("</td><td>").Append(decisions.Count)
                .Append("</td><td>").Append(risky == 0 ? "–" : $"{connected} of {risky} ({Figures.Percent((double)connected / risky)})")
                .Append("</td><td>").Append(decisions.Count == 0 ? "–" : decisions.Average(d => d.Cards).ToString("0.0", CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(solved == 0 ? "–" : $"{first} of {solved}")
                .Append("</td><td>").Append(change is { } ch ? E($"{ch.MeanBefore:0.0} → {ch.MeanAfter:0.0} ({pairs.Count} paired)") : NoChecks)
                .Append("</td><td>").Append(minutes.Count == 0 ? "–" : Figures.Quantile(minutes, 0.5).ToString("0", CultureInfo.InvariantCulture))
                .Append("</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Adds one row per player, from all classes together. The showClass flag governs both the
    /// header cell and the cell in each row, and the two must agree or the columns shift.
    /// </summary>
    private static void PlayerTable(StringBuilder html, List<InstallRecords> players, bool showClass)
    {
        html.Append("<table><tr><th>Player</th>").Append(showClass ? "<th>Class</th>" : string.Empty)
            .Append("<th>Level</th><th>Language</th><th>Decisions</th><th>Risky requests connected</th><th>Cards per decision</th><th>Crises at first blame</th><th>Check before</th><th>Check after</th><th>Change</th><th>Minutes played</th></tr>\n");
        // Label is the shared name or else the install id, so both kinds are sorted together in
        // one list. The order follows the culture of the machine that makes the page.
        foreach (var p in players.OrderBy(p => p.Label, StringComparer.CurrentCultureIgnoreCase))
        {
            var risky = p.Decisions.Count(d => d.Risky);
            var connected = p.Decisions.Count(d => d.Risky && d.Connected);
            // A null score means no answers in that phase and shows a dash; a player who got
            // everything wrong scores 0 and shows, for example, "0 of 4".
            var before = p.CheckScore(CheckPhase.Before);
            var after = p.CheckScore(CheckPhase.After);
            html.Append("<tr><td>").Append(E(p.Label)).Append("</td>");
            if (showClass)
            {
                html.Append("<td>").Append(E(p.ClassName)).Append("</td>");
            }
            // Crises at first blame counts the zeros among the wrong blames, so 0, 2, 0 reads "2
            // of 3". The change needs both scores, and its format has parts for positive, negative
            // and zero: 3 right before and 5 after give "+2", the reverse "-2", and equal scores a
            // plain "0".
            html.Append("<td>").Append(p.Level?.ToString(CultureInfo.InvariantCulture) ?? "–")
                .Append("</td><td>").Append(p.Language.Length == 0 ? "–" : E(p.Language))
                .Append("</td><td>").Append(p.Decisions.Count)
                .Append("</td><td>").Append(risky == 0 ? "–" : $"{connected} of {risky}")
                .Append("</td><td>").Append(p.Decisions.Count == 0 ? "–" : p.Decisions.Average(d => d.Cards).ToString("0.0", CultureInfo.InvariantCulture))
                .Append("</td><td>").Append(p.CrisisFailedAttempts.Count == 0 ? "–" : $"{p.CrisisFailedAttempts.Count(f => f == 0)} of {p.CrisisFailedAttempts.Count}")
                .Append("</td><td>").Append(before is null ? "–" : $"{before} of {p.CheckItems(CheckPhase.Before)}")
                .Append("</td><td>").Append(after is null ? "–" : $"{after} of {p.CheckItems(CheckPhase.After)}")
                .Append("</td><td>").Append(before is not null && after is not null ? (after - before)!.Value.ToString("+0;-0;0", CultureInfo.InvariantCulture) : "–")
                .Append("</td><td>").Append(p.MinutesPlayed is { } m ? m.ToString("0", CultureInfo.InvariantCulture) : "–")
                .Append("</td></tr>\n");
        }
        html.Append("</table>\n");
    }

    /// <summary>
    /// Gives one line or none, so that Build can join it to the class's problems. The example comes
    /// from the records and is not encoded here, because Build encodes the whole line.
    /// </summary>
    private static IEnumerable<string> UnknownLine(ClassRecords c) =>
        c.UnknownRecords == 0
            ? Array.Empty<string>()
            : new[] { $"{c.Name}: skipped {Count(c.UnknownRecords, "record", "records")} of an older or unknown shape (for example {c.UnknownExample})." };

    /// <summary>
    /// Only exactly 1 takes the singular, so an empty report reads "0 players". Build appends some
    /// results without E, so the words passed in must be plain literals.
    /// </summary>
    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    /// <summary>
    /// Every text from records, file names or problem lines must pass through here exactly once on
    /// its way into the page, since names are whatever players typed.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
