namespace Marketown.Game.Save;

/// <summary>An integer preference key with the default it is always read with.</summary>
public sealed record IntPrefKey(string Name, int Default)
{
    public int Get() => GamePrefs.Store.GetInt(Name, Default);
    public void Set(int value) => GamePrefs.Store.SetInt(Name, value);
    public void Delete() => GamePrefs.Store.DeleteKey(Name);
    public bool IsSet => GamePrefs.Store.HasKey(Name);
}
