using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>The player's needs. Stand-in: the three values, their file and the relief of a revive.</summary>
public class SurvivalManagment : Behaviour
{
    public static SurvivalManagment? Instance;

    public float hunger;
    public float tired;
    public float urine;
    public SurvivalData? survivalData;

    protected override void Awake() => Instance = this;

    public void LoadData()
    {
        PlaceholderCalls.Note("SurvivalManagment.LoadData");
        survivalData = SaveSystem.LoadDataFromFile<SurvivalData>(MapFiles.Shared(this, SaveFiles.Survival));
        (hunger, tired, urine) = (survivalData.hunger, survivalData.tired, survivalData.dirt);
    }

    public void SaveData()
    {
        PlaceholderCalls.Note("SurvivalManagment.SaveData");
        survivalData = new SurvivalData(hunger, tired, urine);
        SaveSystem.SaveData(survivalData, MapFiles.Shared(this, SaveFiles.Survival));
    }

    public void HungerIncrease(float value)
    {
        PlaceholderCalls.Note("SurvivalManagment.HungerIncrease " + value);
        hunger = MathF.Max(0f, hunger - value);
    }

    public void TiredIncrease(float value)
    {
        PlaceholderCalls.Note("SurvivalManagment.TiredIncrease " + value);
        tired = MathF.Max(0f, tired - value);
    }

    public void DirtIncrease(float value)
    {
        PlaceholderCalls.Note("SurvivalManagment.DirtIncrease " + value);
        urine = MathF.Max(0f, urine - value);
    }
}
