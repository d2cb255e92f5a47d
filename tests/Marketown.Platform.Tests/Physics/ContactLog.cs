/*
 * Turns the physics hooks an object receives into lists that a test can compare. Trigger hooks
 * append straight to Entries, while collision hooks go through Note, which also keeps the velocity
 * and normal in Collisions. Count and Changes read Entries back without altering it.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Platform.Tests.Physics;

/// <summary>Writes every trigger and collision hook it hears as "Hook:OtherObject", keeping what collisions reported.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Entries = new();
    public readonly List<(string Hook, Vector3 RelativeVelocity, Vector3 Normal, string Other)> Collisions = new();
    /// <summary>
    /// Called on trigger entry, after the entry is added, so the callback already finds it in
    /// Entries. It may stay null.
    /// </summary>
    public Action<ContactLog>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other) { Entries.Add("Enter:" + other.SceneObject.Name); OnEnter?.Invoke(this); }
    protected internal override void OnTriggerStay(Collider other) => Entries.Add("Stay:" + other.SceneObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Entries.Add("Exit:" + other.SceneObject.Name);
    protected internal override void OnCollisionEnter(Collision c) => Note("CollisionEnter", c);
    protected internal override void OnCollisionStay(Collision c) => Note("CollisionStay", c);
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c);

    void Note(string hook, Collision c)
    {
        Entries.Add(hook + ":" + c.SceneObject.Name);
        Collisions.Add((hook, c.RelativeVelocity, c.Normal, c.SceneObject.Name));
    }

    /// <summary>
    /// Compares the whole text, hook and name together, as in "CollisionStay:Table".
    /// </summary>
    public int Count(string entry) => Entries.Count(e => e == entry);

    /// <summary>Entries without the stays, in order.</summary>
    public string[] Changes => Entries.Where(e => !e.StartsWith("Stay:", StringComparison.Ordinal) && !e.StartsWith("CollisionStay:", StringComparison.Ordinal)).ToArray();
}
