using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Carries the chosen ship from the menus into the game scene; kept across scene loads.</summary>
public sealed class SOHolder : Behaviour
{

    public static SOHolder? instance;

    public ShipSettings? ShipSettings { get; set; }

    protected override void OnFirstFrame()
    {
        if (instance != null && !instance.IsDestroyed && !ReferenceEquals(instance, this))
        {
            Host.Destroy(Owner);
            return;
        }
        instance = this;
        Host.KeepAcrossScenes(Owner);
    }

    /// <summary>The holder of the tagged object, if there is one.</summary>
    public static SOHolder? Find(EngineHost host) => host.FindTagged(Tags.ShipHolder)?.Get<SOHolder>();
}
