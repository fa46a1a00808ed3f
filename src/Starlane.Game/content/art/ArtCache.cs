using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Baked art kept by key (a name and the parameters it was baked from), so each picture is baked once per process
/// and reused across scene loads and across engine hosts.
/// Process-wide on purpose: art is a pure function of its key and nobody changes it after baking, so sharing it
/// cannot leak state between hosts, and tests that make many hosts do not bake the same pictures again.
/// Safe to use from parallel tests; a key is baked at most once even when asked for at the same time.
/// </summary>
public sealed class ArtCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> items = new(StringComparer.Ordinal);
    private int bakes;

    /// <summary>The cache the game's content uses.</summary>
    public static ArtCache Shared { get; } = new();

    public int Count => items.Count;
    /// <summary>How many bakes ran (each key once): a second scene load must not add to it.</summary>
    public int BakeCount => Volatile.Read(ref bakes);

    public T GetOrBake<T>(string key, Func<T> bake) where T : class
    {
        var lazy = items.GetOrAdd(key, _ => new Lazy<object>(() =>
        {
            Interlocked.Increment(ref bakes);
            return bake();
        }, LazyThreadSafetyMode.ExecutionAndPublication));
        try
        {
            return lazy.Value as T ?? throw new InvalidCastException($"art '{key}' is a {lazy.Value.GetType().Name}, not a {typeof(T).Name}");
        }
        catch (Exception) when (!lazy.IsValueCreated)
        {
            // A bake that failed is forgotten, so a later call can try again.
            items.TryRemove(new KeyValuePair<string, Lazy<object>>(key, lazy));
            throw;
        }
    }

    public ArtImage Image(string key, Func<ArtImage> bake) => GetOrBake(key, bake);

    public SpriteAtlas Atlas(string key, Func<SpriteAtlas> pack) => GetOrBake(key, pack);

    public bool Contains(string key) => items.ContainsKey(key);

    /// <summary>The keys baked or being baked, as of now.</summary>
    public IReadOnlyCollection<string> Keys => items.Keys.ToArray();

    /// <summary>Forgets everything (a test that wants to see baking happen again).</summary>
    public void Clear() => items.Clear();
}

/// <summary>Builds cache keys from a name and its parameters, written the same way on every machine.</summary>
public static class ArtKey
{
    public static string Of(string name, params object[] parameters)
    {
        var sb = new StringBuilder(name);
        foreach (var p in parameters)
        {
            sb.Append('|');
            sb.Append(p switch
            {
                float f => f.ToString("R", CultureInfo.InvariantCulture),
                double d => d.ToString("R", CultureInfo.InvariantCulture),
                Color c => $"{c.R.ToString("R", CultureInfo.InvariantCulture)},{c.G.ToString("R", CultureInfo.InvariantCulture)},{c.B.ToString("R", CultureInfo.InvariantCulture)},{c.A.ToString("R", CultureInfo.InvariantCulture)}",
                IFormattable fmt => fmt.ToString(null, CultureInfo.InvariantCulture),
                _ => p.ToString(),
            });
        }
        return sb.ToString();
    }
}
