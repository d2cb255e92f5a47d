using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>An empty component left in scenes; it does nothing.</summary>
public class NewBehaviourScript1 : Behaviour
{
    protected override void Start() { }

    protected override void Update() { }
}
