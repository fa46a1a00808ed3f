using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The "mission complete" banner: swells in, holds, fades and goes back to the pool.</summary>
public sealed class MissionCompleteBanner : Behaviour
{
    public const float ShowSeconds = 2.6f;

    private RendererFade? fade;
    private float age;

    protected override void OnActivate() => age = 0;

    protected override void OnUpdate()
    {
        age += Clock.DeltaTime;
        // Colours are taken once, at their full strength, before the first fade touches them.
        fade ??= new RendererFade(Owner);
        float grow = MathUtil.Clamp01(age / 0.25f);
        float s = 0.6f + 0.4f * (1 - (1 - grow) * (1 - grow));
        Transform.LocalScale = new Vector3(s, s, 1);
        fade.Apply(MathUtil.Clamp01((ShowSeconds - age) / 0.5f));
        if (age >= ShowSeconds) Owner.SetActive(false);
    }
}
