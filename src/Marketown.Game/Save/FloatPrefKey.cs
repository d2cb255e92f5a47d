namespace Marketown.Game.Save;

/// <summary>A float preference key with the default it is always read with.</summary>
public sealed record FloatPrefKey(string Name, float Default)
{
    public float Get() => GamePrefs.Store.GetFloat(Name, Default);
    public void Set(float value) => GamePrefs.Store.SetFloat(Name, value);
    public void Delete() => GamePrefs.Store.DeleteKey(Name);
    public bool IsSet => GamePrefs.Store.HasKey(Name);
}
