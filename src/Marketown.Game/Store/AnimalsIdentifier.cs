using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>An animal: its kind ("Cow", "Sheep" or "Chicken") and whether it is offered for sale at the market or lives on the farm.</summary>
public class AnimalsIdentifier : Component
{
    public string animalName = "";
    public bool isBuyAble;
}
