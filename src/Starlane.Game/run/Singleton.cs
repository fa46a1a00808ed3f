using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A component of which one instance is registered at a time. A later copy (for example in a newly loaded
/// scene while a kept one lives) destroys its own object on creation.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? m_instance;

    /// <summary>When true the instance becomes a root object that survives scene loads. Set in the scene.</summary>
    public bool dontDestroy;

    /// <summary>The registered instance: found in the loaded scenes, or created on an object named after the type.</summary>
    public static T instance
    {
        get
        {
            if (m_instance == null || m_instance.IsDestroyed)
            {
                var host = GameContext.Host;
                m_instance = host.FindOfType<T>(includeInactive: true);
                if (m_instance == null)
                {
                    var o = host.CreateObject(typeof(T).Name);
                    m_instance = o.Add<T>();
                }
            }
            return m_instance;
        }
    }

    internal static bool HasInstance => m_instance != null && !m_instance.IsDestroyed;

    protected override void OnCreate()
    {
        if (m_instance != null && !m_instance.IsDestroyed && !ReferenceEquals(m_instance, this))
        {
            Host.Destroy(Owner);
            return;
        }
        m_instance = (T)this;
        if (dontDestroy)
        {
            if (Owner.Parent != null) Owner.SetParent(null);
            Host.KeepAcrossScenes(Owner);
        }
    }

    /// <summary>Forgets the registered instance (tests start each case clean).</summary>
    internal static void ResetForTests() => m_instance = null;
}
