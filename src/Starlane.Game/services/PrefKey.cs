using Starlane.Engine;

namespace Starlane.Game;

/// <summary>An integer key of the preferences store with the default every reader passes.</summary>
public readonly record struct IntPref(string Key, int Default)
{
    public int Read(Preferences prefs) => prefs.GetInt(Key, Default);
    public void Write(Preferences prefs, int value) => prefs.SetInt(Key, value);
    public override string ToString() => Key;
}

/// <summary>A float key of the preferences store with the default every reader passes.</summary>
public readonly record struct FloatPref(string Key, float Default)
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
