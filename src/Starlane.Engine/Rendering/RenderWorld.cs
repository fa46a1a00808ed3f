namespace Starlane.Engine;

/// <summary>What the host draws. (Filled in by the rendering work.)</summary>
public sealed class RenderWorld
{
    private readonly EngineHost host;

    internal RenderWorld(EngineHost host) => this.host = host;
}
