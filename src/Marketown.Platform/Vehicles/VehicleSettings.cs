using Marketown.Platform.Audio;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The vehicle package's global settings: which controller drives the vehicles and, for the
/// on-screen controller, whether it is a steering wheel or touch buttons; and the mixer group the
/// package's sounds go through, whose mixer's "volume" the game's sound switch sets.
/// </summary>
public static class VehicleSettings
{
    public enum ControllerType { Keyboard, Touch }

    public enum TouchController { TouchButtons, SteeringWheel }

    static readonly PerRun<ControllerType> controller = new(ControllerType.Touch);
    static readonly PerRun<TouchController> touch = new(TouchController.SteeringWheel);
    static readonly PerRun<AudioMixerGroup?> mixer = new();

    // Kept for the run, as the package's settings are.
    public static ControllerType controllerType { get => controller.Value; set => controller.Value = value; }

    public static TouchController touchController { get => touch.Value; set => touch.Value = value; }

    public static AudioMixerGroup? audioMixer { get => mixer.Value; set => mixer.Value = value; }
}
