namespace Starlane.Engine;

/// <summary>The frame's input actions, fed by the host. (Filled in by the input work.)</summary>
public sealed class InputState
{
    internal void BeginFrame()
    {
    }
}
