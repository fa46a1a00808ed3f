using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The "mission complete" banner: swells in, holds, fades and goes back to the pool.</summary>
public sealed class MissionCompleteBanner : Behaviour
{
    public const float ShowSeconds = 2.6f;

    public TextLabel? label;
    private float age;

    protected override void OnActivate() => age = 0;

    protected override void OnUpdate()
    {
        age += Clock.DeltaTime;
        if (label != null)
        {
            float grow = MathUtil.Clamp01(age / 0.25f);
            float fade = MathUtil.Clamp01((ShowSeconds - age) / 0.5f);
            float s = 0.6f + 0.4f * (1 - (1 - grow) * (1 - grow));
            Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
            label.Color = label.Color.WithAlpha(fade);
        }
        if (age >= ShowSeconds) Owner.SetActive(false);
    }
}
