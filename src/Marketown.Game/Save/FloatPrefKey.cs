using Marketown.Platform.Core;

namespace Marketown.Game.Save;

/// <summary>A float preference key with the default it is always read with.</summary>
public sealed record FloatPrefKey(string Name, float Default)
{
    public float Get() => GamePrefs.Store.GetFloat(Name, Default);
    public void Set(float value) => GamePrefs.Store.SetFloat(Name, value);
    public void Delete() => GamePrefs.Store.DeleteKey(Name);
    public bool IsSet => GamePrefs.Store.HasKey(Name);

    /// <summary>
    /// Reads an amount of money: one that is not a finite number (a hand-edited file) reads as the
    /// default and is put back to it, so the warning is logged once and no sum grows from it.
    /// </summary>
    public float GetAmount()
    {
        float value = Get();
        if (float.IsFinite(value)) return value;
        Log.Warning($"Preference '{Name}' holds {value}, not an amount; using {Default}.");
        Set(Default);
        return Default;
    }
}
