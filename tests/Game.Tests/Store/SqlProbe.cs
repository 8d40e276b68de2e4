using Brin.Platform;
using Fennick.Store;

namespace Brin.Game.Tests.Store;

/// <summary>
/// Counts what the store sends to SQLite while it listens: statements, transactions, and the
/// week's re-plans (each one logs the line it saves the plan with).
/// </summary>
internal sealed class SqlProbe : IDisposable
{
    public const string ReplanLine = "Saving future economy tasks...";

    private readonly DataManager _store;
    private readonly DebugLog _log;
    private readonly int _replansBefore;

    private SqlProbe(DataManager store, DebugLog log)
    {
        _store = store;
        _log = log;
        _replansBefore = log.CountOf(ReplanLine);
        store.TraceStatements(Statements.Add);
        log.Written += Note;
    }

    // What the game logged between the statements, so a failing count shows what wrote.
    private readonly List<(int At, string Line)> _logLines = new();

    private void Note(LogEntry entry) => _logLines.Add((Statements.Count, entry.Message));

    /// <summary>Starts listening on the store's open connection.</summary>
    public static SqlProbe Listen(DataManager store, DebugLog log) => new(store, log);

    public List<string> Statements { get; } = new();

    public int Transactions => Statements.Count(s => s.Contains("begin transaction", StringComparison.OrdinalIgnoreCase));

    public int Replans => _log.CountOf(ReplanLine) - _replansBefore;

    /// <summary>How many rows were written into the table (inserts and replacements).</summary>
    public int RowsWritten(string table) => Statements.Count(s =>
        s.Contains("insert", StringComparison.OrdinalIgnoreCase) && s.Contains("\"" + table + "\"", StringComparison.Ordinal));

    /// <summary>The transactions and the row writes, one short line each, with the log lines between them.</summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder();
        var next = 0;
        for (var i = 0; i <= Statements.Count; i++)
        {
            while (next < _logLines.Count && _logLines[next].At == i)
            {
                text.Append("  log: ").AppendLine(_logLines[next++].Line);
            }
            if (i < Statements.Count && (Statements[i].Contains("transaction", StringComparison.OrdinalIgnoreCase)
                || Statements[i].Contains("insert", StringComparison.OrdinalIgnoreCase) || Statements[i].Contains("delete", StringComparison.OrdinalIgnoreCase)))
            {
                var line = Statements[i].ReplaceLineEndings(" ");
                line = line.Length > 50 ? line[..50] : line;
                var repeats = 1;
                while (i + 1 < Statements.Count && Statements[i + 1].StartsWith(Statements[i][..Math.Min(Statements[i].Length, 50)], StringComparison.Ordinal)
                    && (next >= _logLines.Count || _logLines[next].At > i + 1))
                {
                    i++;
                    repeats++;
                }
                text.AppendLine(repeats > 1 ? line + " ×" + repeats : line);
            }
        }
        return text.ToString();
    }

    public void Dispose()
    {
        _log.Written -= Note;
        if (DataManager.Instance == _store)
        {
            _store.TraceStatements(null);
        }
    }
}
