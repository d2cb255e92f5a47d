using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>The farm. Stand-in: its shared file, saved back as it was loaded.</summary>
public class AnimalVantrelForm : Behaviour
{
    static readonly PerRun<AnimalVantrelForm?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static AnimalVantrelForm? Instance { get => instance.Value; private set => instance.Value = value; }

    public AnimalsData? animalsData;

    protected override void Awake() => Instance = this;

    /// <summary>Tests its own file.</summary>
    public void LoadData()
    {
        var path = MapFiles.Shared(this, SaveFiles.Animals);
        if (File.Exists(path)) animalsData = SaveSystem.LoadDataFromFile<AnimalsData>(path);
    }

    /// <summary>The farm keeps its animals when the application ends, once the map holds its game.</summary>
    protected override void OnApplicationQuit()
    {
        var map = GameHandler.Instance;
        if (!map.Alive() || !map.CanSave) return;
        try
        {
            SaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(GameHandler.SaveErrorText + e.Message + "____" + nameof(AnimalVantrelForm));
        }
    }

    public void SaveData()
    {
        animalsData ??= new AnimalsData();
        SaveSystem.SaveData(animalsData, MapFiles.Shared(this, SaveFiles.Animals));
    }
}
