using System.Globalization;
using Brin.Platform;
using SQLite;

namespace Fennick.Store;

/// <summary>
/// A disk that stops taking saves while the game is played: the game goes on with the records in
/// memory, says so in one line on the screen (and once in the log), tries again every few seconds
/// by writing every record at once, and says when saving works again. A saved game removed from
/// under the running game is written again from the open connection before the next save.
/// </summary>
public partial class DataManager
{
    public const string SaveHeldNotice = "Can't save right now: {0}. Keep playing; the game keeps trying.";
    public const string SavedAgainNotice = "Saving works again. Your game is saved.";
    public const string SavedAgainLogLine = "Saving works again; everything played since {0} is saved.";
    public const string FileRestoredLogLine = "The saved game {0} was removed while the game ran; it was written again from the running game.";
    public const string UnsavedAtCloseLogLine = "The game closed while saving was failing ({0}); play since {1} is not saved.";

    /// <summary>Seconds of game time between two tries at writing what is held back.</summary>
    public const float SaveRetrySeconds = 5f;

    /// <summary>How long the line that saving works again stays on the screen.</summary>
    public const float SavedAgainShownSeconds = 5f;

    private string? _path;
    private Exception? _failedInTransaction;
    private Exception? _heldBecause;
    private DateTime _heldSince;
    private float _retryIn;
    private float _savedAgainFor;
    private bool _retryFaultLogged;

    /// <summary>True while saves are held back in memory because the disk refused one.</summary>
    public bool SavesHeld => _heldBecause is not null;

    /// <summary>The one line the screen shows about saving; null when there is nothing to say.</summary>
    public string? SaveStatusLine { get; private set; }

    protected override void Update()
    {
        if (_heldBecause is null)
        {
            if (_savedAgainFor > 0f && (_savedAgainFor -= Engine.DeltaTime) <= 0f)
            {
                SaveStatusLine = null;
            }
            return;
        }
        if ((_retryIn -= Engine.DeltaTime) > 0f)
        {
            return;
        }
        _retryIn = SaveRetrySeconds;
        TryWriteHeldSaves();
    }

    /// <summary>
    /// Only what a disk does is held, or another program keeping the file locked (a database
    /// browser left in the middle of a change, a second copy of the game); a fault in the game's
    /// own code still ends the operation.
    /// </summary>
    private bool MayHold(Exception failure) => Initialized && IsDiskFailure(failure);

    private static bool IsDiskFailure(Exception failure) => failure switch
    {
        SQLiteException sqlite => sqlite.Result is SQLite3.Result.Full or SQLite3.Result.IOError or SQLite3.Result.ReadOnly or SQLite3.Result.CannotOpen
            or SQLite3.Result.Busy or SQLite3.Result.Locked,
        _ => false,
    };

    private void HoldSaves(Exception failure)
    {
        if (_heldBecause is not null)
        {
            return;
        }
        _heldBecause = failure;
        _heldSince = Engine.Now;
        _retryIn = SaveRetrySeconds;
        _savedAgainFor = 0f;
        SaveStatusLine = Texts.F(SaveHeldNotice, Texts.T(Reason(failure)));
        Engine.Log.Error(SaveFailedLogLine(failure));
    }

    private static string SaveFailedLogLine(Exception failure) =>
        string.Format(CultureInfo.InvariantCulture, SaveFailedLine, failure.Message, Advice(failure));

    /// <summary>What a maintainer reading the log should do about it, one cause at a time.</summary>
    private static string Advice(Exception failure) => failure switch
    {
        SQLiteException { Result: SQLite3.Result.Full } => "Free some disk space.",
        SQLiteException { Result: SQLite3.Result.ReadOnly } => "Make the saved game and its folder writable.",
        SQLiteException { Result: SQLite3.Result.CannotOpen } => "Check that the data folder is there and can be written.",
        SQLiteException { Result: SQLite3.Result.Busy or SQLite3.Result.Locked } =>
            "Close the program that has the saved game open (a database browser, another copy of the game).",
        _ => "Check the disk the data folder is on.",
    };

    /// <summary>What went wrong, in words a player can act on.</summary>
    private static string Reason(Exception failure) => failure switch
    {
        SQLiteException { Result: SQLite3.Result.Full } => "the disk is full",
        SQLiteException { Result: SQLite3.Result.ReadOnly } => "the saved game is read-only",
        SQLiteException { Result: SQLite3.Result.CannotOpen } => "the data folder cannot be written",
        SQLiteException { Result: SQLite3.Result.Busy or SQLite3.Result.Locked } => "another program is using the saved game",
        _ => "the disk refused to write",
    };

    /// <summary>Every record in memory in one transaction; on success the hold ends and the player is told.</summary>
    private bool TryWriteHeldSaves()
    {
        try
        {
            WriteEverythingNow();
        }
        catch (Exception failure)
        {
            // Still failing: the line on the screen already says so, and the log has it once.
            // Anything else is the game's own fault, worth one entry rather than one every retry.
            if (!IsDiskFailure(failure) && !_retryFaultLogged)
            {
                _retryFaultLogged = true;
                Engine.Log.Exception(failure);
            }
            return false;
        }
        _heldBecause = null;
        SaveStatusLine = Texts.T(SavedAgainNotice);
        _savedAgainFor = SavedAgainShownSeconds;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, SavedAgainLogLine, _heldSince.ToString(CultureInfo.InvariantCulture)));
        return true;
    }

    /// <summary>Every record in memory in one transaction, the file written back first if it was removed.</summary>
    private void WriteEverythingNow()
    {
        EnsureFileStillThere();
        var db = Database;
        db.BeginTransaction();
        try
        {
            WriteAllData(db);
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
                // Already ended by SQLite itself; the next try starts a new one.
            }
            throw;
        }
    }

    /// <summary>
    /// The file was removed in the middle of a save: SQLite refuses the write as if the file were
    /// read-only. That is not the disk refusing, so the file is written back from the open copy and
    /// everything in memory saved at once, without telling the player saving failed.
    /// </summary>
    private bool RemovedDuringTheSave(Exception failure)
    {
        if (failure is not SQLiteException { Result: SQLite3.Result.ReadOnly } || _path is null || File.Exists(_path))
        {
            return false;
        }
        try
        {
            WriteEverythingNow();
            return true;
        }
        catch (Exception again) when (IsDiskFailure(again))
        {
            return false;
        }
    }

    /// <summary>At quit or reload the held records get one last try; what still cannot be written is logged.</summary>
    private void LastTryToSave()
    {
        if (_heldBecause is not { } why || _database is null)
        {
            return;
        }
        if (!TryWriteHeldSaves())
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, UnsavedAtCloseLogLine, Reason(why), _heldSince.ToString(CultureInfo.InvariantCulture)));
            _heldBecause = null;
        }
    }

    /// <summary>
    /// On a removed file SQLite goes on writing to the unlinked copy, and everything would be
    /// lost at the next start. So the open copy, which holds the catalogue and the last save, is
    /// written back under its name (beside it first, then renamed) and reopened.
    /// </summary>
    private void EnsureFileStillThere()
    {
        if (!Initialized || _path is null || File.Exists(_path))
        {
            return;
        }
        var partial = Path.Combine(Path.GetDirectoryName(_path)!, RestoringName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            TryDelete(partial);
            Database.Execute("vacuum into ?", partial);
            File.Move(partial, _path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            // Said the way SQLite says a file it cannot have, so it is held like any refused save.
            throw SQLiteException.New(SQLite3.Result.CannotOpen, ex.Message);
        }
        catch (SQLiteException)
        {
            TryDelete(partial);
            throw;
        }
        CloseDatabase();
        _database = SqliteDatabase.Open(_path);
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, FileRestoredLogLine, _path));
    }
}
