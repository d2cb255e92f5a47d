namespace Marketown.Game.Save;

/// <summary>A string preference key with the default it is always read with.</summary>
public sealed record StringPrefKey(string Name, string Default)
{
    public string Get() => GamePrefs.Store.GetString(Name, Default);
    public void Set(string value) => GamePrefs.Store.SetString(Name, value);
    public void Delete() => GamePrefs.Store.DeleteKey(Name);
    public bool IsSet => GamePrefs.Store.HasKey(Name);
}
