using System.Text;
using Fennick;
using SQLite;

/// <summary>
/// The economy scheduler's writes beyond appending: events leave the table once their effect has
/// been applied, and a new plan takes the place of the previous plan's events that are still to
/// come, so the table stays about one plan long.
/// </summary>
public partial class DataManager
{
    // Well under SQLite's smallest limit on bound parameters per statement (999 in old builds).
    private const int DeleteChunk = 500;

    // Above this many rows to delete, and when they are most of the table, rewriting the table
    // with what stays is far cheaper than finding each row by its key.
    private const int RewriteAboveRows = 2000;

    /// <summary>Deletes the events' rows and drops them from <see cref="EconomyEvents"/>, in one transaction.</summary>
    public void RemoveEconomyEvents(IEnumerable<EconomyEventEntity> economyEvents)
    {
        var leaving = new List<EconomyEventEntity>(economyEvents);
        if (KeptWhenMostLeave(leaving) is { } kept)
        {
            // An old saved game's whole history applied at once: row by row it took seconds.
            RunInTransaction(db => RewriteTable(db, kept));
            EconomyEvents.Clear();
            EconomyEvents.AddRange(kept);
            return;
        }
        var gone = GuidsOf(leaving);
        if (gone.Count == 0)
        {
            return;
        }
        RunInTransaction(db => DeleteEconomyEventRows(db, gone));
        EconomyEvents.RemoveAll(e => e.Guid is not null && gone.Contains(e.Guid));
    }

    /// <summary>
    /// Deletes the rows of <paramref name="replaced"/> and inserts <paramref name="plan"/> in one
    /// transaction, then mirrors both in <see cref="EconomyEvents"/> (the plan appended in order).
    /// A failure leaves the table and the list as they were.
    /// </summary>
    public void ReplaceFutureEconomyEvents(IEnumerable<EconomyEventEntity> replaced, IEnumerable<EconomyEventEntity> plan)
    {
        var leaving = new List<EconomyEventEntity>(replaced);
        var batch = new List<EconomyEventEntity>(plan);
        if (KeptWhenMostLeave(leaving) is { } kept)
        {
            kept.AddRange(batch);
            RunInTransaction(db => RewriteTable(db, kept));
            EconomyEvents.Clear();
            EconomyEvents.AddRange(kept);
            return;
        }
        var gone = GuidsOf(leaving);
        RunInTransaction(db =>
        {
            DeleteEconomyEventRows(db, gone);
            foreach (var economyEvent in batch)
            {
                db.Insert(economyEvent, typeof(EconomyEventEntity));
                FaultBetweenStatements?.Invoke("inserted " + nameof(EconomyEventEntity));
            }
        });
        if (gone.Count > 0)
        {
            EconomyEvents.RemoveAll(e => e.Guid is not null && gone.Contains(e.Guid));
        }
        EconomyEvents.AddRange(batch);
    }

    /// <summary>
    /// The stored events that stay when most of a long table leaves, in table order; null when
    /// deleting the leaving rows one key at a time is the cheaper way. The leaving events are
    /// nearly always the stored records themselves: they are marked and the list walked once,
    /// in order (a million in tens of milliseconds, where a set of their ids or references cost
    /// a third of a second of scattered reads). Any that are not the stored records are found
    /// by id, as before.
    /// </summary>
    private List<EconomyEventEntity>? KeptWhenMostLeave(List<EconomyEventEntity> leaving)
    {
        if (leaving.Count <= RewriteAboveRows || leaving.Count * 2 <= EconomyEvents.Count)
        {
            return null;
        }
        var mark = ++_leavingMark;
        var marked = 0;
        foreach (var e in leaving)
        {
            if (e.Guid is not null && e.LeavingMark != mark)
            {
                e.LeavingMark = mark;
                marked++;
            }
        }
        var kept = new List<EconomyEventEntity>(Math.Max(0, EconomyEvents.Count - marked) + 128);
        var found = 0;
        foreach (var e in EconomyEvents)
        {
            if (e.LeavingMark == mark && e.Guid is not null)
            {
                found++;
            }
            else
            {
                kept.Add(e);
            }
        }
        if (found == marked)
        {
            return kept;
        }
        var gone = GuidsOf(leaving);
        return EconomyEvents.FindAll(e => e.Guid is null || !gone.Contains(e.Guid));
    }

    private int _leavingMark;

    private void DeleteEconomyEventRows(SQLiteConnection db, HashSet<string> guids)
    {
        if (guids.Count == 0)
        {
            return;
        }
        // One statement per chunk rather than one per row: a plan replaces about a hundred rows
        // and is made several times whenever the main screen is shown.
        var chunk = new List<object>(Math.Min(DeleteChunk, guids.Count));
        foreach (var guid in guids)
        {
            chunk.Add(guid);
            if (chunk.Count == DeleteChunk)
            {
                DeleteChunkOfRows(db, chunk);
                chunk.Clear();
            }
        }
        if (chunk.Count > 0)
        {
            DeleteChunkOfRows(db, chunk);
        }
    }

    private void DeleteChunkOfRows(SQLiteConnection db, List<object> guids)
    {
        var sql = new StringBuilder("delete from \"EconomyEventEntity\" where \"Guid\" in (", 64 + guids.Count * 2);
        for (var i = 0; i < guids.Count; i++)
        {
            sql.Append(i == 0 ? "?" : ",?");
        }
        sql.Append(')');
        db.Execute(sql.ToString(), guids.ToArray());
        FaultBetweenStatements?.Invoke("deleted " + nameof(EconomyEventEntity));
    }

    private static HashSet<string> GuidsOf(IEnumerable<EconomyEventEntity> economyEvents)
    {
        var guids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var economyEvent in economyEvents)
        {
            if (economyEvent.Guid is not null)
            {
                guids.Add(economyEvent.Guid);
            }
        }
        return guids;
    }
}
