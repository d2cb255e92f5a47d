using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Player;

/// <summary>
/// Running costs stamina: it drains while the player runs and regenerates while they do not.
/// Draining to the threshold exhausts the player, who then runs slowly until the stamina is full again.
/// </summary>
public class StaminaSystem : Behaviour
{
    /// <summary>At or below this the bar is red, running gives way to walking, and draining exhausts.</summary>
    public const float ExhaustedStamina = 10f;

    /// <summary>Regeneration stops this close below full; the stamina then counts as full.</summary>
    public const float FullMargin = 0.01f;

    public static readonly Color GoodColor = new(0f, 1f, 0f, 1f);
    public static readonly Color LowColor = new(1f, 0f, 0f, 1f);

    public bool isAutoIncreaseStamina = true;
    public float playerStamina = 100f;
    public float maxStamina = 100f;
    public bool hasRegenerated = true;
    public bool isSprinting;
    public float staminaDrain = 0.5f;
    public float staminaRegen = 0.5f;
    public int slowRunSpeed = 4;
    public int normalRunSpeed = 8;
    public Slider? staminaSlider;
    public Image? staminaFillImage;
    public FirstPersonControllerCustom? personController;

    protected override void Start()
    {
        personController = GetComponent<FirstPersonControllerCustom>();
        UpdateStamina();
    }

    protected override void Update()
    {
        if (!isAutoIncreaseStamina || isSprinting) return;
        if (playerStamina <= maxStamina - FullMargin) playerStamina += staminaRegen * Runtime.Time.DeltaTime;
        else if (playerStamina >= maxStamina) return;

        // A step smaller than the margin can stop just short of full; count that as full, or the
        // player would be stuck at the slow run speed for good.
        if (playerStamina > maxStamina - FullMargin)
        {
            if (playerStamina < maxStamina) playerStamina = maxStamina;
            personController?.UpdateRunSpeed(normalRunSpeed);
            hasRegenerated = true;
        }
        UpdateStamina();
    }

    /// <summary>One physics step of running: drains, and exhausts at the threshold.</summary>
    public void Sprinting()
    {
        if (!hasRegenerated) return;
        isSprinting = true;
        playerStamina -= staminaDrain * Runtime.Time.FixedDeltaTime;
        UpdateStamina();
        if (playerStamina <= ExhaustedStamina)
        {
            hasRegenerated = false;
            personController?.UpdateRunSpeed(slowRunSpeed);
        }
    }

    /// <summary>Redraws the stamina bar.</summary>
    public void UpdateStamina()
    {
        var color = playerStamina > ExhaustedStamina ? GoodColor : LowColor;
        if (staminaSlider.Alive())
        {
            staminaSlider.Value = maxStamina == 0f ? 0f : playerStamina / maxStamina;
            staminaSlider.FillColor = color;
        }
        if (staminaFillImage.Alive()) staminaFillImage.Color = color;
    }
}
