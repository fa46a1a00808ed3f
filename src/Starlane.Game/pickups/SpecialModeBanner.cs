using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Names the special shot an ammo pickup has just granted ("HOMING", "SPREAD", "LASER") under its countdown
/// ring: the name pops in, holds, and fades, and shows again for each new pickup.
/// </summary>
public sealed class SpecialModeBanner : Behaviour
{
    public static readonly string[] ModeNames = { "HOMING", "SPREAD", "LASER" };
    public const float ShowSeconds = 2.2f;
    private const float FadeSeconds = 0.4f;

    public EnergyBar? energyBar;
    public Label? label;

    private float shown = float.PositiveInfinity;
    private float lastSecondsLeft;

    /// <summary>Whether a name is on screen now.</summary>
    public bool IsShowing => shown < ShowSeconds && label is { Color.A: > 0 };

    protected override void OnUpdate()
    {
        var bar = energyBar;
        if (bar == null || label == null) return;
        // A pickup restarts the countdown at five seconds: a jump upwards is a new grant.
        if (bar.hasAmmoPowerup && bar.secondsLeft > lastSecondsLeft + 0.5f && bar.bulletType >= 0 && bar.bulletType < ModeNames.Length)
        {
            label.Text = ModeNames[bar.bulletType];
            shown = 0;
        }
        lastSecondsLeft = bar.hasAmmoPowerup ? bar.secondsLeft : 0;
        shown += Clock.DeltaTime;
        float alpha = shown >= ShowSeconds ? 0 : MathUtil.Clamp01((ShowSeconds - shown) / FadeSeconds);
        float pop = shown < 0.12f ? 1.25f - 2f * shown : 1f;
        label.Color = Palette.SpecialTimer.WithAlpha(alpha);
        label.Owner.Transform.LocalScale = new Vector3(pop, pop, 1);
    }
}
