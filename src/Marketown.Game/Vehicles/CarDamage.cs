using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Text;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>
/// A player's car's health, and its lasting warnings: a hit takes health by its relative speed (at
/// most one hit a second), a car at 10 or less will not run until repaired, and an empty fuel or
/// oil tank asks for a refill. Health never goes below 0. A warning goes when its cause does.
/// </summary>
public class CarDamage : Behaviour
{
    [Term] public const string RepairFirstText = "Repair you car first using mobile or car mechanic shop.";
    [Term] public const string RefillGasText = "Refill Gas First";
    [Term] public const string RefillOilText = "Refill Oil First";
    public const int LowHealth = 10;

    public int damageCounter;
    public bool isDamageDone;
    public int damageHealth = 100;
    public VehicleController? car;

    /// <summary>The lasting warning this car holds up, if any.</summary>
    string? heldWarning;

    /// <summary>The amount a hit at a relative speed takes: below 5 nothing, then 5, 10, 15 or 20.</summary>
    public static int HitAmount(float speed) => speed < 5f ? 0 : speed <= 10f ? 5 : speed <= 20f ? 10 : speed <= 30f ? 15 : 20;

    protected override void Start() => car = GetComponent<VehicleController>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (car is not null && car.Enabled && !isDamageDone) Damage(collision.RelativeVelocity.Length(), collision.HitObject.Name);
    }

    public void Damage(float speed, string otherName)
    {
        int amount = HitAmount(speed);
        if (amount == 0) return;
        isDamageDone = true;
        Log.Info(NumberFormats.General(speed) + otherName);
        damageCounter += amount;
        Log.Info("Case_" + (amount / 5) + " Damage Counter: " + damageCounter);
        damageHealth = Math.Max(0, damageHealth - damageCounter);
        Invoke(nameof(ChangeDamageCounter), 1f);
    }

    public void ChangeDamageCounter()
    {
        isDamageDone = false;
        damageCounter = 0;
    }

    bool Driven
    {
        get
        {
            var cars = CarController.Instance;
            return car is not null && car.Enabled && cars.Alive() && cars.isInCar && cars.currentCar.Alive() && cars.currentCar.SceneObject.Name == SceneObject.Name;
        }
    }

    protected override void Update()
    {
        if (Runtime.Time.FrameCount % 3 != 0 || car is null) return;
        if (Driven && damageHealth <= LowHealth)
        {
            Hold(RepairFirstText);
            car.KillEngine();
        }
        else if (heldWarning == RepairFirstText && damageHealth > LowHealth) Release();
    }

    /// <summary>After the vehicle's own step of the same physics step: an empty tank holds its warning while the car is driven.</summary>
    protected override void FixedUpdate()
    {
        if (car is null || !Driven) return;
        if (car.useFuelConsumption && car.fuelTank <= 0f) { car.KillEngine(); Hold(RefillGasText); }
        else if (car.useEngineOilConsumption && car.engineOilTank <= 0f) { car.KillEngine(); Hold(RefillOilText); }
        else if (heldWarning is RefillGasText or RefillOilText) Release();
    }

    void Hold(string term)
    {
        heldWarning = term;
        UIManager.Instance?.SetWarningPanel(term, true);
    }

    void Release()
    {
        heldWarning = null;
        UIManager.Instance?.SetWarningPanel(RefillGasText, false);
    }

    /// <summary>Getting out hides the warning; nothing is held up any more.</summary>
    public void ForgetWarning() => heldWarning = null;

    /// <summary>A repair or refill ended the cause: its warning goes at once.</summary>
    public void CauseEnded()
    {
        if (heldWarning is null) return;
        bool ended = heldWarning switch
        {
            RepairFirstText => damageHealth > LowHealth,
            RefillGasText => car is null || car.fuelTank > 0f,
            _ => car is null || car.engineOilTank > 0f,
        };
        if (ended) Release();
    }
}
