/*
 * Gives the clone tests single, array and list references beside plain values and a private list,
 * so one component shows both how references are remapped and whether collections are shared.
 */
using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

/// <summary>A component holding references of every shape the cloner must remap.</summary>
public sealed class Holder : Recorder
{
    public SceneObject? Target;
    public Holder? Peer;
    public Recorder? Part;
    public SceneObject[] Items = Array.Empty<SceneObject>();
    public List<Component> Parts = new();
    public List<SceneObject?> Mixed = new();
    public SceneObject? Outside;
    public int[] Numbers = Array.Empty<int>();
    public int Number;
    public string Text = "";
    readonly List<string> notes = new();

    public List<string> Notes => notes;
}
