using System.Numerics;
using Marketown.Game.Phone;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;

namespace Marketown.Game.Vehicles;

/// <summary>The switch between the on-foot view and the driving view.</summary>
public class CamerController : Behaviour
{
    static readonly PerRun<CamerController?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CamerController? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? fps;
    public SceneObject? gamePlayCanvas;
    public SceneObject? touchControlsCanvas;
    /// <summary>The centre cursor of the on-foot view.</summary>
    public SceneObject? crosshair;
    public SceneObject? mobileBtn;
    public SceneObject? vehicleCanvas;
    public SceneObject? vehicleCameraObject;
    public SceneObject? spawnPointForPlayer;
    /// <summary>Where the player goes when the car left has no spawn point.</summary>
    public Vector3? fallbackSpawn;

    protected override void Awake() => Instance = this;

    public void ActiveVehicleCanvas()
    {
        Show(vehicleCameraObject, true);
        Show(vehicleCanvas, true);
        Show(gamePlayCanvas, false);
        Show(touchControlsCanvas, false);
        Show(crosshair, false);
        Show(fps, false);
        Show(mobileBtn, false);
    }

    public void ActiveFPSCanvas()
    {
        Show(vehicleCameraObject, false);
        Show(vehicleCanvas, false);
        Show(gamePlayCanvas, true);
        Show(touchControlsCanvas, true);
        Show(crosshair, true);
        if (fps.Alive())
        {
            fps.SetActive(true);
            Vector3? to = spawnPointForPlayer.Alive() ? spawnPointForPlayer.Position : fallbackSpawn;
            // The motor keeps its own idea of where it stands: it is told of the move.
            if (to is { } spot)
            {
                if (fps.GetComponent<CharacterMotor>() is { } motor) motor.Teleport(spot);
                else fps.Position = spot;
            }
        }
        Show(mobileBtn, Mobile.Instance.Alive() && Mobile.Instance.isMobileBuyed);
    }

    static void Show(SceneObject? obj, bool shown)
    {
        if (obj.Alive() && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
