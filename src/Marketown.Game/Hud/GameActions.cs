using System.Globalization;
using Marketown.Game.Flow;
using Marketown.Platform.Input;
using Marketown.Platform.Text;

namespace Marketown.Game.Hud;

/// <summary>
/// Every action the player has, with its key and its button's words: the one place a key is
/// chosen. Buttons show their key in their label, the controls table of the README lists the
/// same, and the code that reads a key reads it from here. A new subsystem adds its actions.
/// </summary>
public static class GameActions
{
    // On foot. The letter keys act only while their on-screen button is shown.
    public static readonly GameAction Use = new("Use", Key.E, "Use");
    public static readonly GameAction PickUp = new("PickUp", Key.F, "Pick up");
    public static readonly GameAction Drop = new("Drop", Key.G, "Drop");
    public static readonly GameAction Eat = new("Eat", Key.Q, "Eat");
    public static readonly GameAction Cancel = new("Cancel", Key.X, "Cancel");
    public static readonly GameAction Rotate = new("Rotate", Key.R, "Rotate");
    public static readonly GameAction Car = new("Car", Key.C, "Car");
    public static readonly GameAction Run = new("Run", Key.LeftShift, "Run");
    public static readonly GameAction Jump = new(InputAxes.Jump, Key.Space, "Jump");
    public static readonly GameAction Pause = new("Pause", Key.Escape, "Pause");
    public static readonly GameAction Map = new("Map", Key.M, "Map");
    public static readonly GameAction Phone = new("Phone", Key.P, "Phone");
    public static readonly GameAction Inventory = new("Inventory", Key.I, "Inventory");
    public static readonly GameAction Screenshot = new("Screenshot", Key.F12, "Screenshot");

    // Driving: the pedals and steering stand for touch controls; the arrows work as W A S D do.
    public static readonly GameAction Throttle = new("Throttle", Key.W, "Throttle");
    public static readonly GameAction Brake = new("Brake", Key.S, "Brake");
    public static readonly GameAction SteerLeft = new("SteerLeft", Key.A, "Left");
    public static readonly GameAction SteerRight = new("SteerRight", Key.D, "Right");
    public static readonly GameAction Handbrake = new("Handbrake", Key.Space, "Handbrake");
    public static readonly GameAction GetOut = new("GetOut", Key.C, "Get out");

    // On panels: the panel on top takes Esc as its way back and Enter as its OK (see PanelKeys).
    public static readonly GameAction Close = new("Close", Key.Escape, "Close");
    public static readonly GameAction Ok = new("OK", Key.Enter, "OK");
    public static readonly GameAction Resume = new("Resume", Close.Key, "Resume");
    public static readonly GameAction No = new("No", Close.Key, "No");
    public static readonly GameAction Back = new("Back", Close.Key, "Back");
    public static readonly GameAction Dismiss = new("Dismiss", Close.Key, "Cancel");
    // No key: these start over, spend money or end the tutorial, so they take a deliberate press.
    public static readonly GameAction Skip = new("Skip", Key.None, "Skip");
    public static readonly GameAction Yes = new("Yes", Key.None, "Yes");
    public static readonly GameAction Restart = new("Restart", Key.None, "Restart");
    public static readonly GameAction Home = new("Home", Key.None, "Home");
    public static readonly GameAction Revive = new("Revive", Key.None, "Revive $" + GameHandler.RevivePrice.ToString("0", CultureInfo.InvariantCulture));
    public static readonly GameAction Order = new("Order", Key.None, "Order");
    public static readonly GameAction Buy = new("Buy", Key.None, "Buy");
    public static readonly GameAction Hire = new("Hire", Key.None, "Hire");
    public static readonly GameAction Rename = new("Rename", Key.None, "Rename");

    public static readonly IReadOnlyList<GameAction> All =
    [
        Use, PickUp, Drop, Eat, Cancel, Rotate, Car, Run, Jump, Pause, Map, Phone, Inventory, Screenshot,
        Throttle, Brake, SteerLeft, SteerRight, Handbrake, GetOut,
        Close, Ok, Resume, No, Back, Dismiss, Skip, Yes, Restart, Home, Revive, Order, Buy, Hire, Rename,
    ];

    /// <summary>Every label, each a term: also those whose buttons come with later subsystems.</summary>
    [Term] public static readonly string[] Labels = [.. All.Select(a => a.Label)];
}
