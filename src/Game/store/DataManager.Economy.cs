using System.Text;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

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
            RewriteEvents(kept);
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
    /// As above, for the stored events <paramref name="replaces"/> picks, asked once of each in
    /// table order: the plan's usual call, which then walks a long table once instead of three
    /// times. The rewrite of a long table may finish on a worker (see <see cref="RewriteEvents"/>).
    /// </summary>
    public void ReplaceFutureEconomyEvents(Func<EconomyEventEntity, bool> replaces, IEnumerable<EconomyEventEntity> plan)
    {
        ArgumentNullException.ThrowIfNull(replaces);
        var batch = new List<EconomyEventEntity>(plan);
        var kept = new List<EconomyEventEntity>();
        // Sized once: a plan usually replaces most of what is stored, and growing by doubling to a
        // million would copy it over and over.
        var leaving = new List<EconomyEventEntity>(EconomyEvents.Count);
        foreach (var e in EconomyEvents)
        {
            // An event without an id cannot be found by one, so it stays, as it does row by row.
            if (replaces(e) && e.Guid is not null)
            {
                leaving.Add(e);
            }
            else
            {
                kept.Add(e);
            }
        }
        if (leaving.Count > RewriteAboveRows && leaving.Count * 2 > EconomyEvents.Count)
        {
            kept.AddRange(batch);
            RewriteEvents(kept);
            EconomyEvents.Clear();
            EconomyEvents.AddRange(kept);
            return;
        }
        ReplaceFutureEconomyEvents(leaving, batch);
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

    // The table's rewrite running on a worker: set until its end is taken over on the game's thread.
    private ManualResetEventSlim? _rewriteDone;
    private volatile Thread? _rewriteThread;
    private Exception? _rewriteFailure;

    /// <summary>True while a long table's rewrite is being written on a worker.</summary>
    public bool IsRewritingEvents => _rewriteDone is not null;

    /// <summary>
    /// Writes the event table anew with <paramref name="rows"/>, in one transaction. Dropping a long
    /// table is SQLite freeing every page of it, a tenth of a second and more for an old saved game
    /// of a million rows, so where the host has a worker and nothing else is being written, the
    /// transaction is written there: the records in memory are the game's at once, and whatever
    /// next needs the connection on the game's thread waits for the worker to let go of it first.
    /// </summary>
    private void RewriteEvents(List<EconomyEventEntity> rows)
    {
        // One rewrite at a time: a second waits for the first to let go.
        EndRewriteAway();
        var work = Engine.Services.Get<IBackgroundWork>();
        if (work is null or InlineWork || SavesHeld || _database is not { } db || db.IsInTransaction)
        {
            RunInTransaction(d => RewriteTable(d, rows));
            return;
        }
        var written = new List<EconomyEventEntity>(rows);
        var done = new ManualResetEventSlim(false);
        _rewriteDone = done;
        _rewriteFailure = null;
        work.Run(() =>
        {
            _rewriteThread = Thread.CurrentThread;
            try
            {
                db.BeginTransaction();
                try
                {
                    RewriteTable(db, written);
                    db.Commit();
                }
                catch
                {
                    try
                    {
                        db.Rollback();
                    }
                    catch (SQLiteException)
                    {
                        // Ended by SQLite itself already.
                    }
                    throw;
                }
            }
            catch (Exception failure)
            {
                _rewriteFailure = failure;
            }
            finally
            {
                _rewriteThread = null;
                done.Set();
            }
        }, EndRewriteAway);
    }

    /// <summary>
    /// On the game's thread: waits for a rewrite on a worker to let go of the connection, and
    /// takes its end over. A disk that refused it holds the saves, as a refused save here would
    /// (the retry writes every record, these among them).
    /// </summary>
    private void EndRewriteAway()
    {
        if (_rewriteDone is not { } done || _rewriteThread == Thread.CurrentThread)
        {
            return;
        }
        done.Wait();
        done.Dispose();
        _rewriteDone = null;
        if (_rewriteFailure is not { } failure)
        {
            return;
        }
        _rewriteFailure = null;
        if (MayHold(failure))
        {
            HoldSaves(failure);
            return;
        }
        Engine.Log.Exception(failure);
    }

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
