using System.Text.Json.Nodes;

namespace Brin.Report;

/// <summary>
/// The design document the report installs in a records database, so the counting runs there:
/// per install (crises and check answers), per site, per day, each decision's three facts for the
/// learning curve, the shared names, and the records of a shape the report does not know, all in
/// one view. The view reads the same shapes as <see cref="RecordShapes"/>.
/// Bump <see cref="Version"/> with any change, so a database with the old views gets the new ones.
/// </summary>
public static class ReportViews
{
    public const string Id = "_design/brin-report";
    public const string Version = "2";
    public const string ViewName = "report";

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
    /// The one view, summed by the database's own reducer: every row a [kind, ...] key and three
    /// numbers, so one pass over the records serves the whole report (building a view costs a pass
    /// over every document, whatever it emits). Grouped, it gives per install the crises by wrong
    /// blames and the check answers by phase and rightness, the shared names and levels, per site
    /// decisions, connections and risky requests, per day decisions and crises, and the records of
    /// an unknown shape by kind; unreduced, the "decision" rows give each decision's three facts and
    /// its document for the order of play.
    /// </summary>
    private const string Report = """
        if (!shape) { emit(['unknown', kind], [1, 0, 0]); return; }
        if (shape.decision) {
          emit(['decision', p[1]], [shape.risky ? 1 : 0, shape.connected ? 1 : 0, shape.cards]);
          emit(['site', typeof r.siteName === 'string' && r.siteName.length > 0 ? r.siteName : decodeURIComponent(p[3])],
            [1, r.connected ? 1 : 0, r.risky ? 1 : 0]);
        }
        if (shape.crisis) emit(['crisis', p[1], Math.min(shape.failed, 3)], [1, 0, 0]);
        if (shape.check) emit(['check', p[1], shape.after ? 'after' : 'before', shape.right ? 1 : 0], [1, 0, 0]);
        if (kind === 'userInfo' && p.length === 3) {
          emit(['player', p[1], typeof r.celebrityName === 'string' ? r.celebrityName : '', isWhole(r.level) ? r.level : null], [1, 0, 0]);
        }
        var d = day(r.dateTime);
        if (d && (shape.decision || shape.crisis)) emit(['day', d], [shape.decision ? 1 : 0, shape.crisis ? 1 : 0, 0]);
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
                [ViewName] = View(Report, "_sum"),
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
