namespace Starlane.Engine;

/// <summary>Trigger contacts, layer-pair switches and casts. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost host;

    internal PhysicsWorld(EngineHost host) => this.host = host;

    internal void Step(float dt)
    {
    }
}
