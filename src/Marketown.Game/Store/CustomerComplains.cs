using Marketown.Game.Common;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>The customers' complaints of the map, oldest first; the newest five are saved with it.</summary>
public class CustomerComplains : Behaviour
{
    static readonly PerRun<CustomerComplains?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CustomerComplains? Instance { get => instance.Value; private set => instance.Value = value; }

    public List<string> customerComplaintList = new();
    public CustomerComplainData? complainData;

    protected override void Awake() => Instance = this;

    /// <summary>Appends a complaint; the laptop and the phone each add a row for it.</summary>
    public void AddComplain(string _complain)
    {
        customerComplaintList.Add(_complain);
        LaptopManager.Instance?.RefreshComplains();
        Mobile.Instance?.RefreshComplains();
    }

    /// <summary>The complaints, oldest first.</summary>
    public string[] GetComplains() => customerComplaintList.ToArray();

    /// <summary>Writes the newest five; the list itself is cut down to them.</summary>
    public void SaveData()
    {
        complainData = new CustomerComplainData(customerComplaintList);
        SaveSystem.SaveData(complainData, MapFiles.PerMap(this, SaveFiles.ComplainData));
    }

    public void LoadData()
    {
        complainData = SaveSystem.LoadDataFromFile<CustomerComplainData>(MapFiles.PerMap(this, SaveFiles.ComplainData));
        foreach (var text in complainData.compainsList.ToArray()) AddComplain(text);
    }
}
