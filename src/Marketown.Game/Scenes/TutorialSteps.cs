using Marketown.Platform.Text;

namespace Marketown.Game.Scenes;

/// <summary>
/// The tutorial's steps in the order a new player meets them; a step's number is its index. Each is a
/// term of the localization table with a picture of the same number (<see cref="TutorialPictures"/>).
/// The maps place one zone per step with <see cref="TutorialZones.Place"/>.
/// </summary>
public static class TutorialSteps
{
    public const int Welcome = 0;
    public const int Laptop = 1;
    public const int Shelves = 2;
    public const int Counter = 3;
    public const int Bank = 4;
    public const int Needs = 5;
    public const int Car = 6;

    [Term] public static readonly string[] Terms =
    [
        "Tutorial Welcome",
        "Tutorial Laptop",
        "Tutorial Shelves",
        "Tutorial Counter",
        "Tutorial Bank",
        "Tutorial Needs",
        "Tutorial Car",
    ];

    public static int Count => Terms.Length;
}
