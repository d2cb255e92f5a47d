/*
 * Runs an iterator as a stack, so that an iterator yielded by another runs to its end before the
 * outer one goes on. Step moves the top iterator until something has to be waited for and records
 * that wait in wait, until, afterFrame and instruction. RoutineScheduler then asks Due on later
 * frames and calls Step again once it answers true. End-of-frame waits go through the scheduler's
 * own queue instead.
 */
using System.Collections;
using Marketown.Platform.Core;

namespace Marketown.Platform.Time;

/// <summary>
/// A running routine (a C# iterator stepped by the runtime). Yield null for the next frame,
/// a WaitForSeconds, WaitForSecondsRealtime, WaitForEndOfFrame, an IYieldInstruction,
/// another iterator (run nested) or another Routine (wait for it to end).
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal enum WaitKind { None, Frame, Scaled, Unscaled, EndOfFrame, Instruction, Nested }

    readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double until;
    /// <summary>
    /// Frame number of the last yield. Due refuses that same frame, so even a wait of zero seconds
    /// resumes on the next one.
    /// </summary>
    internal int afterFrame;
    internal IYieldInstruction? instruction;

    internal Routine(Behaviour? owner, IEnumerator body, RoutineScheduler scheduler)
    {
        Owner = owner;
        Scheduler = scheduler;
        stack.Push(body);
    }

    public Behaviour? Owner { get; }

    internal RoutineScheduler Scheduler { get; }

    public bool IsRunning { get; private set; } = true;

    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>Stops the routine where it waits; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        instruction = null;
        Owner?.ForgetRoutine(this);
    }

    /// <summary>Advances until the routine waits or ends. Exceptions end this routine only.</summary>
    internal void Step()
    {
        var clock = Scheduler.Clock;
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in routine of {Owner?.ToString() ?? "(none)"}: {e.Message}\n{e.StackTrace}");
                Stop();
                return;
            }
            // The iterator may have stopped its own routine while it ran. Stop has then emptied
            // the stack, and the Pop below would throw.
            if (!IsRunning) return;
            if (!moved)
            {
                // The outer iterator goes on in the same frame, so the end of a nested one costs
                // no extra frame.
                stack.Pop();
                continue;
            }
            afterFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.Frame;
                    return;
                case WaitForSeconds s:
                    wait = WaitKind.Scaled;
                    // Yielded at 10.0 with 0.5 seconds, the routine is due once scaled time
                    // reaches 10.5.
                    until = clock.TimeAsDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    wait = WaitKind.Unscaled;
                    until = clock.UnscaledTimeAsDouble + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    wait = WaitKind.EndOfFrame;
                    Scheduler.QueueEndOfFrame(this);
                    return;
                // Tested before IYieldInstruction, so an object that is both is run as an
                // iterator, not polled.
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IYieldInstruction yi:
                    // An instruction that is already satisfied, such as a Routine that has ended,
                    // is passed without waiting a frame.
                    if (!yi.KeepWaiting) continue;
                    wait = WaitKind.Instruction;
                    instruction = yi;
                    return;
                default:
                    wait = WaitKind.Frame;
                    return;
            }
        }
        if (IsRunning)
        {
            IsRunning = false;
            Owner?.ForgetRoutine(this);
        }
    }

    /// <summary>True when the wait is over on this frame.</summary>
    internal bool Due(Clock clock)
    {
        if (clock.FrameCount <= afterFrame) return false;
        switch (wait)
        {
            case WaitKind.Frame: return true;
            // The small margin absorbs rounding in the summed frame times: with until at 10.5, a
            // clock at 10.4999995 counts as due.
            case WaitKind.Scaled: return clock.TimeAsDouble + 1e-6 >= until;
            case WaitKind.Unscaled: return clock.UnscaledTimeAsDouble + 1e-6 >= until;
            case WaitKind.Instruction:
                bool keep;
                try { keep = instruction!.KeepWaiting; }
                catch (Exception e)
                {
                    Log.Error($"{e.GetType().Name} in routine wait of {Owner}: {e.Message}");
                    Stop();
                    return false;
                }
                if (!keep) { instruction = null; return true; }
                return false;
            // EndOfFrame lands here and is never due; ResumeEndOfFrame resumes it.
            default: return false;
        }
    }
}
