using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Writes the local game services' file after the frame's updates, and a last time when the game ends.</summary>
public sealed class GameServicesWriter : Behaviour
{
    internal LocalGameServices Services = null!;

    protected override void OnAfterUpdate() => Services.Flush();
    protected override void OnQuit() => Services.Flush();
    protected override void OnDestroy() => Services.Flush();
}
