using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Autopilot;

/// <summary>
/// A scripted player at the devices, built to reach every kind of moment within a minute: it steers at the
/// nearest rock or alien with the arrow keys (so it dies soon), taps Space, pauses with P for a second, and
/// answers the screens with real pointer clicks (revive by advert, close it, restart) through the same hand
/// the autopilot uses. Frame times wobble and come on the grain, as a window's do.
/// </summary>
public sealed class DevicePlayer
{
    private readonly PilotView view;
    private readonly PilotMenus menus;
    private readonly Random jitter;
    private readonly FrameTimeGrain grain = new();
    private readonly int pauseAt;

    public DevicePlayer(EngineHost host, int seed)
    {
        view = new PilotView(host);
        menus = new PilotMenus(host);
        jitter = new Random(seed);
        pauseAt = 240 + seed % 60;
    }

    public List<string> Pressed => menus.Pressed;

    public (float Dt, bool Focused) Drive(int frame, EngineHost host)
    {
        var input = host.Input;
        view.Look();
        var pi = new PilotInput();
        bool onScreen = menus.Handle(ref pi);
        input.SetPointer(pi.Pointer, pi.PointerDown);
        input.SetKey(Key.P, frame == pauseAt);
        Vector2 towards = Vector2.Zero;
        if (!onScreen && view.ShipVisible)
        {
            float best = float.MaxValue;
            foreach (var s in view.Things)
            {
                if (!s.IsTarget) continue;
                float d = Vector2.DistanceSquared(s.Position, view.Ship);
                if (d < best)
                {
                    best = d;
                    towards = s.Position - view.Ship;
                }
            }
        }
        input.SetKey(Key.Right, towards.X > 0.3f);
        input.SetKey(Key.Left, towards.X < -0.3f);
        input.SetKey(Key.Up, towards.Y > 0.2f);
        input.SetKey(Key.Down, towards.Y < -0.2f);
        input.SetKey(Key.Space, !onScreen && frame % 20 == 0);
        // On the grain, as a window hands its frame times to the game.
        float dt = grain.Next(TimeSpan.FromSeconds(1.0 / 60 + (jitter.NextDouble() - 0.5) * 0.008));
        // A spell away from the window: focus goes and comes back.
        bool focused = frame < pauseAt + 200 || frame > pauseAt + 260;
        return (dt, focused);
    }
}
