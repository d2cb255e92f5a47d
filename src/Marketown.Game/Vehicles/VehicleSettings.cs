using Marketown.Platform.Hosting;

namespace Marketown.Game.Vehicles;

/// <summary>
/// The driving package's global settings the title sets: which controller drives the cars and,
/// for the on-screen controller, whether it is a steering wheel or touch buttons.
/// </summary>
public static class VehicleSettings
{
    public enum ControllerType { Keyboard, Mobile }

    public enum MobileController { TouchButtons, SteeringWheel }

    static readonly PerRun<ControllerType> controller = new(ControllerType.Mobile);
    static readonly PerRun<MobileController> mobile = new(MobileController.SteeringWheel);

    // Kept for the run, as the package's settings are.
    public static ControllerType controllerType { get => controller.Value; set => controller.Value = value; }

    public static MobileController mobileController { get => mobile.Value; set => mobile.Value = value; }
}
