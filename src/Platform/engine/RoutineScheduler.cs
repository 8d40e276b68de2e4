using System.Collections;

namespace Brin.Platform;

/// <summary>
/// Runs timed routines on the main thread. A routine runs its first step at once when started;
/// after that it resumes in the routine phase of a frame (seconds, next frame, conditions) or at the
/// end of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _pass = new();

    public int Count => _routines.Count;

    internal double Now { get; set; }
    internal long Frame { get; set; }

    public Routine Start(IEnumerator body, object? owner = null)
    {
        var routine = new Routine(body, owner);
        if (routine.MoveNext(Now, Frame))
        {
            _routines.Add(routine);
        }
        return routine;
    }

    /// <summary>Stops every running routine of the owner; how many were still running.</summary>
    public int StopAllOwnedBy(object owner)
    {
        var stopped = 0;
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsDone)
            {
                r.Stop();
                stopped++;
            }
        }
        return stopped;
    }

    public void StopAll()
    {
        foreach (var r in _routines)
        {
            r.Stop();
        }
        _routines.Clear();
    }

    /// <summary>Resumes every routine that waits for time, the next frame or a condition and is due.</summary>
    internal void RunDue()
    {
        Snapshot();
        foreach (var r in _pass)
        {
            if (r.IsDone || !IsOwnerAlive(r))
            {
                r.Stop();
                continue;
            }
            var due = r.Wait switch
            {
                RoutineWait.NextFrame => Frame >= r.ResumeFrame,
                RoutineWait.Seconds => Now >= r.ResumeAt - 1e-9,
                RoutineWait.Condition => Frame >= r.ResumeFrame && SafeCondition(r),
                _ => false,
            };
            if (due)
            {
                r.MoveNext(Now, Frame);
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    internal void RunEndOfFrame()
    {
        Snapshot();
        foreach (var r in _pass)
        {
            if (!r.IsDone && r.Wait == RoutineWait.EndOfFrame)
            {
                if (!IsOwnerAlive(r))
                {
                    r.Stop();
                    continue;
                }
                r.MoveNext(Now, Frame);
            }
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private void Snapshot()
    {
        _pass.Clear();
        _pass.AddRange(_routines);
    }

    private static bool IsOwnerAlive(Routine r) =>
        r.Owner is not Component c || (!c.Destroyed && c.GameObject.ActiveInHierarchy);

    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition?.Invoke() ?? true;
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex);
            r.Stop();
            return false;
        }
    }
}
