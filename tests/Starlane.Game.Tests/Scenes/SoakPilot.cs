using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenes;

/// <summary>The soak tests' pilot: weaves up and down every two seconds, taps fire four times a second, revives every death.</summary>
internal static class SoakPilot
{
    /// <summary>Sets this frame's input; the caller steps the frame.</summary>
    public static void Steer(HeadlessHost h, GameManager manager, int frame)
    {
        var input = h.Engine.Input;
        bool up = frame / 120 % 2 == 0;
        input.SetKey(Key.Up, up);
        input.SetKey(Key.Down, !up);
        input.SetKey(Key.Space, frame % 15 == 0);
        // Every death is revived, so the pilot flies the whole run.
        manager.usedFreeRevive = false;
        if (manager.freeReviveUI!.ActiveSelf) manager.RevivePlayer();
    }
}
