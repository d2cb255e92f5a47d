/*
 * Keeps the started routines and resumes them in two passes: ResumeDue steps those whose wait is
 * over, and ResumeEndOfFrame steps those that queued themselves by yielding WaitForEndOfFrame.
 * Ended routines stay in the running list until a ResumeDue pass removes them.
 */
using System.Collections;
using Marketown.Platform.Core;

namespace Marketown.Platform.Time;

/// <summary>Resumes routines once per frame after the every-frame hooks, and again at the end of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly List<Routine> running = new();
    readonly List<Routine> endOfFrame = new();
    /// <summary>
    /// Holds the batch being resumed, so a routine that yields WaitForEndOfFrame again joins the
    /// next batch and does not change the list being looped over.
    /// </summary>
    readonly List<Routine> endOfFrameWork = new();

    internal RoutineScheduler(Clock clock) => Clock = clock;

    internal Clock Clock { get; }

    public int RunningCount
    {
        get { int n = 0; foreach (var r in running) if (r.IsRunning) n++; return n; }
    }

    /// <summary>Starts a routine owned by nothing (it ends only when it finishes or is stopped).</summary>
    public Routine Start(IEnumerator body)
    {
        var routine = new Routine(null, body, this);
        running.Add(routine);
        routine.Step();
        return routine;
    }

    internal void Track(Routine routine) => running.Add(routine);

    internal void QueueEndOfFrame(Routine r) => endOfFrame.Add(r);

    internal void ResumeDue()
    {
        // Routines started during the pass are appended past this count and wait for the next
        // pass; removal comes after the loop to keep the indexes valid.
        int count = running.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) { anyEnded = true; continue; }
            if (r.wait == Routine.WaitKind.EndOfFrame) continue;
            if (r.Due(Clock)) r.Step();
            if (!r.IsRunning) anyEnded = true;
        }
        if (anyEnded) running.RemoveAll(static r => !r.IsRunning);
    }

    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        endOfFrameWork.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endOfFrameWork)
        {
            // An earlier routine in this batch may have stopped this one.
            if (!r.IsRunning || r.wait != Routine.WaitKind.EndOfFrame) continue;
            r.wait = Routine.WaitKind.None;
            r.Step();
        }
        endOfFrameWork.Clear();
    }

    internal void Clear()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
        endOfFrame.Clear();
    }
}
