using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The shield bubble's shimmer: it pops up when switched on, then breathes in size and brightness.</summary>
public sealed class ShieldShimmer : AnimationController
{
    private const float PopSeconds = 0.18f;

    public ShieldShimmer() : base("ShieldShimmer") { }

    private sealed class Working
    {
        public Vector3 Scale = Vector3.One;
        public double LastSeen = double.NegativeInfinity;
        public SpriteRenderer? Sprite;
    }

    public override void OnAttach(Animator animator)
    {
        var w = animator.Data<Working>();
        w.Scale = animator.Owner.Transform.LocalScale;
        w.Sprite = animator.Owner.Get<SpriteRenderer>();
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var w = animator.Data<Working>();
        // A gap since the last update means the bubble was off: start the pop again.
        double now = animator.Clock.Time;
        if (now - w.LastSeen > 0.1) animator.Play(0);
        w.LastSeen = now;

        float t = animator.StateTime;
        float pop = t < PopSeconds ? 0.55f + 0.45f * EaseOut(t / PopSeconds) : 1f;
        float breathe = 1f + 0.035f * MathF.Sin(t * 3.3f);
        animator.Owner.Transform.LocalScale = w.Scale * (pop * breathe);
        if (w.Sprite != null) w.Sprite.Color = w.Sprite.Color.WithAlpha(0.86f + 0.1f * MathF.Sin(t * 5.1f) + 0.04f * MathF.Sin(t * 13.7f));
    }

    private static float EaseOut(float x) => 1f - (1f - x) * (1f - x) * (1f - x);
}
