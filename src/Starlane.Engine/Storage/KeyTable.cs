using System.Globalization;

namespace Starlane.Engine;

/// <summary>The type a key of the preferences store holds.</summary>
public enum PrefType
{
    Int,
    Float,
    String,
}

/// <summary>One key's contract: its type and the values a loaded file may give it.</summary>
public readonly record struct KeyRule(PrefType Type, double Min, double Max, int MaxLength);

/// <summary>
/// Every key a preferences file may hold, with its type and range. A loaded value outside the table
/// (an unknown key, another type, out of range, not finite) is left out, so its reader gets its default.
/// </summary>
public sealed class KeyTable
{
    /// <summary>Longest text value kept; the longest real one (every item owned) is under 100 characters.</summary>
    public const int DefaultMaxLength = 4096;
    private readonly Dictionary<string, KeyRule> rules = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Keys => rules.Keys;

    public KeyTable Int(string key, int min = 0, int max = int.MaxValue) => Add(key, new KeyRule(PrefType.Int, min, max, 0));
    public KeyTable Float(string key, float min, float max) => Add(key, new KeyRule(PrefType.Float, min, max, 0));
    public KeyTable String(string key, int maxLength = DefaultMaxLength) => Add(key, new KeyRule(PrefType.String, 0, 0, maxLength));

    private KeyTable Add(string key, KeyRule rule)
    {
        if (!rules.TryAdd(key, rule)) throw new ArgumentException($"key '{key}' is in the table twice", nameof(key));
        return this;
    }

    public bool TryGet(string key, out KeyRule rule) => rules.TryGetValue(key, out rule);

    /// <summary>Why a loaded int may not stand, or null when it may.</summary>
    public string? CheckInt(string key, int value) =>
        Check(key, PrefType.Int, out var r) ?? (value < r.Min || value > r.Max ? $"{value} is outside {r.Min:0}..{r.Max:0}" : null);

    public string? CheckFloat(string key, float value)
    {
        if (!float.IsFinite(value)) return "not a finite number";
        return Check(key, PrefType.Float, out var r) ?? (value < r.Min || value > r.Max
            ? string.Create(CultureInfo.InvariantCulture, $"{value} is outside {r.Min}..{r.Max}") : null);
    }

    public string? CheckString(string key, string value) =>
        Check(key, PrefType.String, out var r) ?? (value.Length > r.MaxLength ? $"longer than {r.MaxLength} characters" : null);

    private string? Check(string key, PrefType type, out KeyRule rule)
    {
        if (!rules.TryGetValue(key, out rule)) return "not a key of this game";
        return rule.Type == type ? null : $"holds {type.ToString().ToLowerInvariant()}, the key is {rule.Type.ToString().ToLowerInvariant()}";
    }
}
