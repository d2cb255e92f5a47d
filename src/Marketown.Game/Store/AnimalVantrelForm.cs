using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>The farm. Stand-in: its shared file, with no animals yet.</summary>
public class AnimalVantrelForm : Behaviour
{
    public static AnimalVantrelForm? Instance;

    public AnimalsData? animalsData;

    protected override void Awake() => Instance = this;

    /// <summary>Tests its own file.</summary>
    public void LoadData()
    {
        PlaceholderCalls.Note("AnimalVantrelForm.LoadData");
        var path = MapFiles.Shared(this, SaveFiles.Animals);
        if (File.Exists(path)) animalsData = SaveSystem.LoadDataFromFile<AnimalsData>(path);
    }

    public void SaveData()
    {
        PlaceholderCalls.Note("AnimalVantrelForm.SaveData");
        animalsData = new AnimalsData();
        SaveSystem.SaveData(animalsData, MapFiles.Shared(this, SaveFiles.Animals));
    }
}
