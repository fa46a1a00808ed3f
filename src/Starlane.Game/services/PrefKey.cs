using Starlane.Engine;

namespace Starlane.Game;

/// <summary>An integer key of the preferences store with the default every reader passes and the range a saved file may give it.</summary>
public readonly record struct IntPref(string Key, int Default, int Min = 0, int Max = int.MaxValue)
{
    public int Read(Preferences prefs) => prefs.GetInt(Key, Default);
    public void Write(Preferences prefs, int value) => prefs.SetInt(Key, value);
    /// <summary>Read, add, write: a balance or counter stops at its limits instead of wrapping.</summary>
    public int Add(Preferences prefs, int amount)
    {
        int value = Math.Clamp(Saturating.Add(Read(prefs), amount), Min, Max);
        Write(prefs, value);
        return value;
    }
    public override string ToString() => Key;
}

/// <summary>A float key of the preferences store with the default every reader passes and the range a saved file may give it.</summary>
public readonly record struct FloatPref(string Key, float Default, float Min, float Max)
{
    public float Read(Preferences prefs) => prefs.GetFloat(Key, Default);
    public void Write(Preferences prefs, float value) => prefs.SetFloat(Key, value);
    public override string ToString() => Key;
}

/// <summary>A text key of the preferences store with the default every reader passes.</summary>
public readonly record struct StringPref(string Key, string Default)
{
    public string Read(Preferences prefs) => prefs.GetString(Key, Default);
    public void Write(Preferences prefs, string value) => prefs.SetString(Key, value);
    public override string ToString() => Key;
}
