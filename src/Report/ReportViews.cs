using System.Text.Json.Nodes;

namespace Brin.Report;

/// <summary>
/// The design document the report installs in a records database, so the counting runs there:
/// per install (sums of decisions, risky requests, cards, crises and check answers), per site,
/// per day, each decision's three facts for the learning curve, the shared names, and the records
/// of a shape the report does not know. The views read the same shapes as <see cref="RecordShapes"/>.
/// Bump <see cref="Version"/> with any change, so a database with the old views gets the new ones.
/// </summary>
public static class ReportViews
{
    public const string Id = "_design/brin-report";
    public const string Version = "1";

    // Every map starts here: the document id is "users/<install>/<kind>/<key>" (elements encoded),
    // and `shape` is null for a record of an unknown shape.
    private const string Prelude = """
        var p = doc._id.split('/');
        if (p[0] !== 'users' || p.length < 3 || typeof doc.record !== 'object' || doc.record === null) return;
        var r = doc.record, kind = p[2], shape = null;
        function isWhole(n) { return typeof n === 'number' && Math.floor(n) === n; }
        if (kind === 'connections' && p.length === 4 && typeof r.risky === 'boolean' && typeof r.connected === 'boolean') {
          var cards = 0;
          for (var i = 1; i <= 6; i++) { if (typeof r['policy' + i] === 'string' && r['policy' + i].length > 0) cards++; }
          shape = { decision: true, risky: r.risky, connected: r.connected, cards: cards };
        } else if (kind === 'crises' && p.length === 4 && isWhole(r.failedAttempts) && r.failedAttempts >= 0) {
          shape = { crisis: true, failed: r.failedAttempts };
        } else if (kind === 'checks' && (p.length === 4 || p.length === 5) && typeof r.itemId === 'string' && r.itemId.length > 0
                   && typeof r.right === 'boolean' && (r.phase === 'before' || r.phase === 'after')) {
          shape = { check: true, right: r.right, after: r.phase === 'after' };
        } else if ((kind === 'userInfo' || kind === 'security') && p.length === 3) {
          shape = { info: true };
        }
        function day(text) {
          var m = typeof text === 'string' ? /^(\d\d)\/(\d\d)\/(\d{4}) /.exec(text) : null;
          return m ? m[3] + '-' + m[1] + '-' + m[2] : null;
        }
        """;

    /// <summary>
    /// Per install: [decisions, risky, risky connected, cards, crises, at first blame, before answers,
    /// before right, after answers, after right, crises after one wrong blame, after two, after three or more].
    /// </summary>
    private const string PerInstall = """
        if (!shape) return;
        if (shape.decision) emit(p[1], [1, shape.risky ? 1 : 0, shape.risky && shape.connected ? 1 : 0, shape.cards, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        if (shape.crisis) emit(p[1], [0, 0, 0, 0, 1, shape.failed === 0 ? 1 : 0, 0, 0, 0, 0,
          shape.failed === 1 ? 1 : 0, shape.failed === 2 ? 1 : 0, shape.failed >= 3 ? 1 : 0]);
        if (shape.check) emit(p[1], [0, 0, 0, 0, 0, 0, shape.after ? 0 : 1, !shape.after && shape.right ? 1 : 0,
          shape.after ? 1 : 0, shape.after && shape.right ? 1 : 0, 0, 0, 0]);
        """;

    private const string PerSite = """
        if (shape && shape.decision) emit(typeof r.siteName === 'string' && r.siteName.length > 0 ? r.siteName : decodeURIComponent(p[3]),
          [1, r.connected ? 1 : 0, r.risky ? 1 : 0]);
        """;

    private const string PerDay = """
        if (!shape) return;
        var d = day(r.dateTime);
        if (d && shape.decision) emit(d, [1, 0]);
        if (d && shape.crisis) emit(d, [0, 1]);
        """;

    private const string Decisions = """
        if (shape && shape.decision) emit(p[1], [shape.risky ? 1 : 0, shape.connected ? 1 : 0, shape.cards]);
        """;

    private const string Players = """
        if (kind === 'userInfo' && p.length === 3) emit(p[1], [typeof r.celebrityName === 'string' ? r.celebrityName : '', isWhole(r.level) ? r.level : null]);
        """;

    private const string Unknown = """
        if (!shape) emit(kind, null);
        """;

    public static JsonObject Document()
    {
        return new JsonObject
        {
            ["_id"] = Id,
            ["language"] = "javascript",
            ["brinReportVersion"] = Version,
            ["views"] = new JsonObject
            {
                ["per_install"] = View(PerInstall, "_sum"),
                ["per_site"] = View(PerSite, "_sum"),
                ["per_day"] = View(PerDay, "_sum"),
                ["decisions"] = View(Decisions, null),
                ["players"] = View(Players, null),
                ["unknown"] = View(Unknown, "_count"),
            },
        };
    }

    private static JsonObject View(string body, string? reduce)
    {
        var view = new JsonObject { ["map"] = "function (doc) {\n" + Prelude + body + "}" };
        if (reduce is not null)
        {
            view["reduce"] = reduce;
        }
        return view;
    }
}
