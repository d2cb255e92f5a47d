using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Player;

/// <summary>The player object's manager: applies the look sensitivity from the settings.</summary>
public class Player : Behaviour
{
    static readonly PerRun<Player?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Player? Instance { get => instance.Value; private set => instance.Value = value; }

    public FirstPersonControllerCustom? personController;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        personController = GetComponent<FirstPersonControllerCustom>();
        SetPlayerSensitivity();
    }

    /// <summary>Reads "PlayerLookArroundSens" and applies it to both look axes; called again when the slider changes.</summary>
    public void SetPlayerSensitivity()
    {
        personController ??= GetComponent<FirstPersonControllerCustom>();
        if (personController is null) return;
        float sensitivity = PrefKeys.PlayerLookArroundSens.Get();
        personController.m_MouseLook.XSensitivity = sensitivity;
        personController.m_MouseLook.YSensitivity = sensitivity;
    }
}
