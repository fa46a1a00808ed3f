namespace Starlane.Engine;

/// <summary>The screen-space interface and its pointer. (Filled in by the interface work.)</summary>
public sealed class UiSystem
{
    private readonly EngineHost host;

    internal UiSystem(EngineHost host) => this.host = host;

    internal void Update()
    {
    }
}
