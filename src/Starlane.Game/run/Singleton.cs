using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A component of which one instance is registered at a time. A later copy (for example in a newly loaded
/// scene while a kept one lives) destroys its own object on creation.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? current;

    /// <summary>When true the instance becomes a root object that survives scene loads. Set in the scene.</summary>
    public bool dontDestroy;

    /// <summary>The registered instance: found in the loaded scenes, or created on an object named after the type.</summary>
    public static T instance
    {
        get
        {
            if (current == null || current.IsDestroyed)
            {
                var host = GameContext.Host;
                current = host.FindOfType<T>(includeInactive: true);
                if (current == null)
                {
                    var o = host.CreateObject(typeof(T).Name);
                    current = o.Add<T>();
                }
            }
            return current;
        }
    }

    internal static bool HasInstance => current != null && !current.IsDestroyed;

    protected override void OnCreate()
    {
        if (current != null && !current.IsDestroyed && !ReferenceEquals(current, this))
        {
            Host.Destroy(Owner);
            return;
        }
        current = (T)this;
        if (dontDestroy)
        {
            if (Owner.Parent != null) Owner.SetParent(null);
            Host.KeepAcrossScenes(Owner);
        }
    }

    /// <summary>Forgets the registered instance (tests start each case clean).</summary>
    internal static void ResetForTests() => current = null;
}
