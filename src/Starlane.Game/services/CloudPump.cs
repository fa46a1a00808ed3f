using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Drives the local cloud from the frame: answers its due requests during the updates (the main
/// thread), writes its bookkeeping after them, and finishes its pending saves when the game ends.
/// Kept across scenes, so an answer outlives the scene that asked.
/// </summary>
public sealed class CloudPump : Behaviour
{
    internal LocalCloud Client = null!;

    protected override void OnUpdate() => Client.Deliver();
    protected override void OnAfterUpdate() => Client.FlushCache();
    protected override void OnQuit() => Client.Finish();

    protected override void OnDestroy()
    {
        if (Host.QuitRequested) Client.Finish();
        else Client.FlushCache();
    }
}
