namespace Marketown.Game.Vehicles;

/// <summary>
/// The driving package's global settings the title sets: which controller drives the cars and,
/// for the on-screen controller, whether it is a steering wheel or touch buttons.
/// </summary>
public static class VehicleSettings
{
    public enum ControllerType { Keyboard, Mobile }

    public enum MobileController { TouchButtons, SteeringWheel }

    public static ControllerType controllerType = ControllerType.Mobile;

    public static MobileController mobileController = MobileController.SteeringWheel;
}
