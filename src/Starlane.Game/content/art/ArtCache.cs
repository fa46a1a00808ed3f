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
/// With a <see cref="Disk"/> the baked art of the kinds it keeps is also written there (on its own thread) and a
/// later process reads it back instead of baking; what it cannot read whole it bakes again.
/// </summary>
public sealed class ArtCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> items = new(StringComparer.Ordinal);
    private int bakes, loads;
    private volatile ContentCache? disk;

    /// <summary>The cache the game's content uses.</summary>
    public static ArtCache Shared { get; } = new();

    public int Count => items.Count;
    /// <summary>How many bakes ran (each key once): a second scene load must not add to it.</summary>
    public int BakeCount => Volatile.Read(ref bakes);
    /// <summary>How many keys were read back from the disk instead of baked.</summary>
    public int LoadCount => Volatile.Read(ref loads);

    /// <summary>Where baked art is kept between processes; null keeps it in memory only. Set it before the first bake.</summary>
    public ContentCache? Disk
    {
        get => disk;
        set => disk = value;
    }

    /// <summary>The assembly builds that baked content depends on, and the cache's own format: a different build bakes again.</summary>
    public static string ContentVersion()
    {
        var game = typeof(ArtCache).Assembly;
        var parts = new List<string> { "format 1" };
        foreach (var a in new[] { game, typeof(EngineHost).Assembly }) parts.Add(a.ManifestModule.ModuleVersionId.ToString());
        // The drawing library by the version built against, read without loading it.
        parts.AddRange(game.GetReferencedAssemblies().Select(r => r.FullName).Order(StringComparer.Ordinal));
        return ContentCache.VersionOf(parts);
    }

    public T GetOrBake<T>(string key, Func<T> bake) where T : class
    {
        var lazy = items.GetOrAdd(key, _ => new Lazy<object>(() => LoadOrMake(key, bake), LazyThreadSafetyMode.ExecutionAndPublication));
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

    /// <summary>
    /// The content from the disk when it is there whole, else made (and counted as a bake) and queued to be written;
    /// not kept in memory here (for content with a holder of its own, such as the sounds).
    /// </summary>
    public T LoadOrMake<T>(string key, Func<T> make) where T : class
    {
        var d = disk;
        if (d != null && ArtCodec.Handles(typeof(T)) && d.Read(key, ArtCodec.Decode<T>) is { } found)
        {
            Interlocked.Increment(ref loads);
            return found;
        }
        Interlocked.Increment(ref bakes);
        var value = make();
        if (d != null && ArtCodec.Encode(value) is { } entry) d.Write(key, entry);
        return value;
    }

    public ArtImage Image(string key, Func<ArtImage> bake) => GetOrBake(key, bake);

    public SpriteAtlas Atlas(string key, Func<SpriteAtlas> pack) => GetOrBake(key, pack);

    public bool Contains(string key) => items.ContainsKey(key);

    /// <summary>In memory, or on the disk to be read back: no bake is needed (a damaged entry found on reading is baked after all).</summary>
    public bool Kept(string key) => items.TryGetValue(key, out var lazy) && lazy.IsValueCreated || disk?.Holds(key) == true;

    /// <summary>The value made for the key, if it is made (tests compare what two processes got).</summary>
    internal object? Made(string key) => items.TryGetValue(key, out var lazy) && lazy.IsValueCreated ? lazy.Value : null;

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
