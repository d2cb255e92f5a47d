using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>The player object's manager: applies the look sensitivity from the settings.</summary>
public class Player : Behaviour
{
    public static Player? Instance;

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
