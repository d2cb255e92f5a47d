using System.Collections;
using Marketown.Platform.Time;

namespace Marketown.Platform.Core;

/// <summary>
/// Base of the game's scripts: a component with delayed calls by method name and routines.
/// </summary>
public abstract class Behaviour : Component
{
    List<InvokeScheduler.Entry>? invokes;
    List<Routine>? routines;

    // ---- delayed calls ----

    /// <summary>Calls the named method (no arguments) after <paramref name="seconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        var entry = Runtime.Invokes.Schedule(this, methodName, seconds, -1f);
        if (entry is not null) (invokes ??= new()).Add(entry);
    }

    /// <summary>Calls the named method after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatRate)
    {
        var entry = Runtime.Invokes.Schedule(this, methodName, seconds, Math.Max(0f, repeatRate));
        if (entry is not null) (invokes ??= new()).Add(entry);
    }

    public bool IsInvoking() => invokes is { Count: > 0 } && invokes.Exists(static e => !e.Cancelled);

    public bool IsInvoking(string methodName) => invokes is not null && invokes.Exists(e => !e.Cancelled && e.Method == methodName);

    public void CancelInvoke()
    {
        if (invokes is null) return;
        foreach (var e in invokes) e.Cancelled = true;
        invokes.Clear();
    }

    public void CancelInvoke(string methodName)
    {
        if (invokes is null) return;
        foreach (var e in invokes) if (e.Method == methodName) e.Cancelled = true;
        invokes.RemoveAll(e => e.Method == methodName);
    }

    internal void ForgetInvoke(InvokeScheduler.Entry entry) => invokes?.Remove(entry);

    // ---- routines ----

    /// <summary>
    /// Starts a routine; its first step runs inside this call. An inactive object cannot start one.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var rt = Runtime;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine couldn't be started because the object '{SceneObject.Name}' is inactive!");
            var dead = new Routine(this, routine, rt.Routines);
            dead.Stop();
            return dead;
        }
        var r = new Routine(this, routine, rt.Routines);
        (routines ??= new()).Add(r);
        rt.Routines.Track(r);
        r.Step();
        return r;
    }

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => routines?.Remove(r);

    internal override void LifecycleDeactivated() => StopAllCoroutines();

    internal override void LifecycleDestroyed()
    {
        StopAllCoroutines();
        CancelInvoke();
    }

    internal override void ResetLifecycle()
    {
        base.ResetLifecycle();
        invokes = null;
        routines = null;
    }
}
