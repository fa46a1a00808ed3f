namespace Starlane.Engine;

/// <summary>
/// Things the layers above the engine keep once per host (content tables, platform clients), by type, so
/// they live and die with their host and two hosts never share one. Safe to use from a loading thread.
/// </summary>
public sealed class HostServices
{
    private readonly EngineHost host;
    private readonly Dictionary<Type, object> items = new();

    internal HostServices(EngineHost host) => this.host = host;

    /// <summary>The host's T, made by <paramref name="make"/> on first use (if two threads race, one result wins for both).</summary>
    public T Get<T>(Func<EngineHost, T> make) where T : class
    {
        lock (items)
        {
            if (items.TryGetValue(typeof(T), out var found)) return (T)found;
        }
        // Made outside the lock: a maker may ask for other services, or wait on another thread that does.
        var made = make(host) ?? throw new InvalidOperationException($"the maker of {typeof(T).Name} returned null");
        lock (items)
        {
            if (items.TryGetValue(typeof(T), out var found)) return (T)found;
            items[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>The host's T when one was made or set, else null.</summary>
    public T? Find<T>() where T : class
    {
        lock (items) return items.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>Installs (or replaces) the host's T.</summary>
    public void Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (items) items[typeof(T)] = value;
    }
}
