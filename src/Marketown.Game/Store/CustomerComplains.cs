using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>The customers' complaints. Stand-in: the complaint file, saved back as it was loaded.</summary>
public class CustomerComplains : Behaviour
{
    static readonly PerRun<CustomerComplains?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CustomerComplains? Instance { get => instance.Value; private set => instance.Value = value; }

    public CustomerComplainData? complainData;

    protected override void Awake() => Instance = this;

    public void LoadData()
    {
        complainData = SaveSystem.LoadDataFromFile<CustomerComplainData>(MapFiles.PerMap(this, SaveFiles.ComplainData));
    }

    public void SaveData()
    {
        complainData ??= new CustomerComplainData();
        SaveSystem.SaveData(complainData, MapFiles.PerMap(this, SaveFiles.ComplainData));
    }
}
