using Marketown.Game.Flow;
using Marketown.Platform.Core;

namespace Marketown.Game.Phone;

/// <summary>
/// The in-game phone. Stand-in: it only starts before the game-scene handler, which tows the
/// owned cars through the car list the phone takes.
/// </summary>
[ExecutionOrder(-100)]
public class Mobile : Behaviour
{
    public static Mobile? Instance;

    protected override void Awake() => Instance = this;

    protected override void Start() => PlaceholderCalls.Note("Mobile.Start");
}
