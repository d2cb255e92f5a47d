using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>The customers' complaints. Stand-in: the complaint file, with no complaints yet.</summary>
public class CustomerComplains : Behaviour
{
    public static CustomerComplains? Instance;

    public CustomerComplainData? complainData;

    protected override void Awake() => Instance = this;

    public void LoadData()
    {
        PlaceholderCalls.Note("CustomerComplains.LoadData");
        complainData = SaveSystem.LoadDataFromFile<CustomerComplainData>(MapFiles.PerMap(this, SaveFiles.ComplainData));
    }

    public void SaveData()
    {
        PlaceholderCalls.Note("CustomerComplains.SaveData");
        complainData = new CustomerComplainData();
        SaveSystem.SaveData(complainData, MapFiles.PerMap(this, SaveFiles.ComplainData));
    }
}
