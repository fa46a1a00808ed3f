using Starlane.Engine;

namespace Starlane.Game;

/// <summary>On the main menu: after a spell with no input at all, the attract run starts (<see cref="AttractRun"/>).</summary>
public sealed class AttractMode : Behaviour
{
    public float idleSeconds = Tuning.Autopilot.AttractIdleSeconds;
    /// <summary>Unscaled seconds since the last input.</summary>
    public float idle;

    /// <summary>Puts the idle watch into a menu scene.</summary>
    public static AttractMode Place(SceneBuild b) => b.Create("AttractMode").Add(new AttractMode());

    protected override void OnUpdate()
    {
        var input = Host.Input;
        bool touched = input.DeviceActivity || input.Move.Held || input.Shoot.Held || input.Pointer.Held || input.Pointer.Delta != default;
        // With a pilot already at the controls (the command line's autopilot) there is nobody to attract.
        if (touched || input.Pilot != null || Host.Scenes.Loading != null)
        {
            idle = 0;
            return;
        }
        idle += Clock.UnscaledDeltaTime;
        if (idle >= idleSeconds)
        {
            idle = 0;
            AttractRun.Begin(Host);
        }
    }
}
