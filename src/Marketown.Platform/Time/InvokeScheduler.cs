using System.Collections.Concurrent;
using System.Reflection;
using Marketown.Platform.Core;

namespace Marketown.Platform.Time;

/// <summary>
/// Delayed and repeating calls by method name on scaled time. A call is never cancelled unless
/// asked; it goes with its component. An exception is logged and a repeating call goes on.
/// </summary>
public sealed class InvokeScheduler
{
    internal sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action Action = null!;
        public double Due;
        public double Period = -1;
        public long Sequence;
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly PriorityQueue<Entry, (double due, long seq)> queue = new(Comparer<(double due, long seq)>.Create(
        static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.seq.CompareTo(b.seq)));
    readonly List<Entry> repeats = new();
    readonly Clock clock;
    long sequence;

    internal InvokeScheduler(Clock clock) => this.clock = clock;

    public int PendingCount => queue.Count;

    internal Entry? Schedule(Behaviour owner, string methodName, float delay, float period)
    {
        var method = methods.GetOrAdd((owner.GetType(), methodName), static key => Resolve(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return null;
        }
        var entry = new Entry
        {
            Owner = owner,
            Method = methodName,
            Action = method.CreateDelegate<Action>(owner),
            Due = clock.TimeAsDouble + Math.Max(0f, delay),
            Period = period,
            Sequence = ++sequence,
        };
        queue.Enqueue(entry, (entry.Due, entry.Sequence));
        return entry;
    }

    static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    /// <summary>Shorter periods (zero: every frame) run at most once per frame.</summary>
    const double MinCatchUpPeriod = 1e-3;

    /// <summary>Runs every call that is due by now; a repeating call runs as many times as its period fits.</summary>
    internal void RunDue()
    {
        double now = clock.TimeAsDouble + 1e-6;
        while (queue.TryPeek(out var entry, out var key) && key.due <= now)
        {
            queue.Dequeue();
            if (entry.Cancelled || !entry.Owner.Alive()) { entry.Owner.ForgetInvoke(entry); continue; }
            bool repeating = entry.Period >= 0;
            if (!repeating) entry.Owner.ForgetInvoke(entry);
            try { entry.Action(); }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in {entry.Owner.GetType().Name}.{entry.Method}: {e.Message}\n{e.StackTrace}");
            }
            if (repeating && !entry.Cancelled && entry.Owner.Alive())
            {
                entry.Due += Math.Max(entry.Period, 0.0);
                // A period shorter than the frame catches up here; falling behind would let it run on at time scale 0.
                if (entry.Period >= MinCatchUpPeriod)
                {
                    entry.Sequence = ++sequence;
                    queue.Enqueue(entry, (entry.Due, entry.Sequence));
                }
                else repeats.Add(entry);
            }
        }
        if (repeats.Count == 0) return;
        foreach (var e in repeats)
        {
            if (e.Due < clock.TimeAsDouble) e.Due = clock.TimeAsDouble + e.Period;
            e.Sequence = ++sequence;
            queue.Enqueue(e, (e.Due, e.Sequence));
        }
        repeats.Clear();
    }

    internal void Clear() => queue.Clear();
}
