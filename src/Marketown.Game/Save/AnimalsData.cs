namespace Marketown.Game.Save;

/// <summary>The indexes of the animals present on the farm; shared by both maps.</summary>
public class AnimalsData
{
    public List<int> cowsIndexes = new();
    public List<int> sheepIndexes = new();
    public List<int> hensIndexes = new();

    public AnimalsData() { }

    /// <summary>Copies the lists, so changes on the farm never reach a record being written.</summary>
    public AnimalsData(List<int> enabledCows, List<int> enabledSheeps, List<int> enabledHens)
    {
        cowsIndexes = new List<int>(enabledCows);
        sheepIndexes = new List<int>(enabledSheeps);
        hensIndexes = new List<int>(enabledHens);
    }
}
