using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Player;

/// <summary>The player's needs. Stand-in: the three values, their file and the relief of a revive.</summary>
public class SurvivalManagment : Behaviour
{
    static readonly PerRun<SurvivalManagment?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static SurvivalManagment? Instance { get => instance.Value; private set => instance.Value = value; }

    public float hunger;
    public float tired;
    public float urine;
    public bool isSick;
    public SurvivalData? survivalData;

    protected override void Awake() => Instance = this;

    public void LoadData()
    {
        survivalData = SaveSystem.LoadDataFromFile<SurvivalData>(MapFiles.Shared(this, SaveFiles.Survival));
        (hunger, tired, urine) = (survivalData.hunger, survivalData.tired, survivalData.dirt);
    }

    public void SaveData()
    {
        survivalData = new SurvivalData(hunger, tired, urine);
        SaveSystem.SaveData(survivalData, MapFiles.Shared(this, SaveFiles.Survival));
    }

    public void HungerIncrease(float value)
    {
        hunger = MathF.Max(0f, hunger - value);
    }

    public void TiredIncrease(float value)
    {
        tired = MathF.Max(0f, tired - value);
    }

    /// <summary>Medicine: the sickness ends.</summary>
    public void RecoverFromSick() => isSick = false;

    public void DirtIncrease(float value)
    {
        urine = MathF.Max(0f, urine - value);
    }
}
