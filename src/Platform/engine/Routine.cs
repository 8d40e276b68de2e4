/*
 * Drives a timed routine written as an iterator: MoveNext runs the body until it yields something
 * to wait for and records that wait in Wait, ResumeAt, ResumeFrame and Condition. RoutineScheduler
 * takes the first step in Start, then reads those values in its frame phases to decide when to
 * call MoveNext again. Nested iterators sit on a stack, and only the top one is stepped.
 */
using System.Collections;

namespace Brin.Platform;

/// <summary>A running timed routine. Yield null to wait one frame, or a wait instruction.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, object? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public object? Owner { get; }
    public bool IsDone { get; private set; }

    internal RoutineWait Wait { get; set; } = RoutineWait.None;
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal long ResumeFrame { get; set; }

    /// <summary>
    /// Only raises the flag; the scheduler's passes skip a done routine and then drop it, so one
    /// can be stopped while the list is being walked.
    /// </summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next wait. Returns false once it has finished.</summary>
    internal bool MoveNext(double now, long frame)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // A failing routine ends; the failure reaches the log and the game goes on.
                IsDone = true;
                Engine.Log.Exception(ex);
                return false;
            }
            if (!more)
            {
                // The outer iterator goes on within this same call, so finishing a nested one
                // costs no frame.
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Wait = RoutineWait.NextFrame;
                    ResumeFrame = frame + 1;
                    return true;
                case WaitForSeconds w:
                    Wait = RoutineWait.Seconds;
                    // At time 10 a wait of 0.5 gives 10.5; a wait of zero is due at the next
                    // RunDue.
                    ResumeAt = now + w.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Wait = RoutineWait.EndOfFrame;
                    return true;
                case WaitUntil u:
                    Wait = RoutineWait.Condition;
                    Condition = u.Condition;
                    // The condition is first tested next frame, even if it holds already.
                    ResumeFrame = frame + 1;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Routine other:
                    Wait = RoutineWait.Condition;
                    // Stopping or failing also sets IsDone, so the waiting routine resumes then
                    // too.
                    Condition = () => other.IsDone;
                    ResumeFrame = frame + 1;
                    return true;
                default:
                    Wait = RoutineWait.NextFrame;
                    ResumeFrame = frame + 1;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}

internal enum RoutineWait
{
    None,
    NextFrame,
    Seconds,
    EndOfFrame,
    Condition,
}
