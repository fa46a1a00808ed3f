/*
 * Works out by reflection which hook methods a behaviour type overrides and caches the answer per
 * type as bit flags, so the reflection cost isn't paid again on each lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Starlane.Engine;

/// <summary>Which optional hooks a behaviour type overrides; the frame only visits behaviours that opted in.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    AfterUpdate = 4,
    Quit = 8,
    AppPause = 16,
    AppFocus = 32,
}

internal static class HookMaskExtensions
{
    /// <summary>
    /// True when the two masks share a bit, so asking for None gives false.
    /// </summary>
    public static bool Has(this HookMask mask, HookMask flag) => (mask & flag) != 0;
}

internal static class HookMaskCache
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, which is harmless because it gives the
    /// same mask each time.
    /// </summary>
    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnUpdate")) mask |= HookMask.Update;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.PhysicsStep;
        if (Overrides(type, "OnAfterUpdate")) mask |= HookMask.AfterUpdate;
        if (Overrides(type, "OnQuit")) mask |= HookMask.Quit;
        if (Overrides(type, "OnAppPause")) mask |= HookMask.AppPause;
        if (Overrides(type, "OnAppFocus")) mask |= HookMask.AppFocus;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An inherited override counts too, since DeclaringType is then the class between; only a
        // method still declared by Behaviour itself leaves the flag off.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
