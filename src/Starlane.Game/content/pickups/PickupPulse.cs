using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A pickup's soft heartbeat: its halo breathes and the face swells a little, so it reads as a good thing
/// among the red hazards. Expects the children "Face" and "Glow"; each copy beats at its own phase.
/// </summary>
public sealed class PickupPulse : AnimationController
{
    private readonly float beatsPerSecond;
    private readonly Color glow;

    public PickupPulse(float beatsPerSecond, Color glow) : base("PickupPulse")
    {
        this.beatsPerSecond = beatsPerSecond;
        this.glow = glow;
    }

    public override void OnPrepare(Animator animator) => animator.Data<State>();

    public override void OnAttach(Animator animator)
    {
        var d = animator.Data<State>();
        d.Face = animator.Owner.FindChild("Face")?.Transform;
        var halo = animator.Owner.FindChild("Glow");
        d.Glow = halo?.Transform;
        d.GlowRenderer = halo?.Get<SpriteRenderer>();
        d.FaceScale = d.Face?.LocalScale ?? Vector3.One;
        d.GlowScale = d.Glow?.LocalScale ?? Vector3.One;
        d.Phase = animator.Host.Random.Range(0f, 1f);
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var d = animator.Data<State>();
        d.Phase = (d.Phase + beatsPerSecond * deltaTime) % 1f;
        // A quick swell and a slow ebb, like a beat rather than a sine.
        float beat = MathF.Pow(0.5f + 0.5f * MathF.Cos(d.Phase * MathF.Tau), 3f);
        if (d.Face != null) d.Face.LocalScale = d.FaceScale * (1f + 0.06f * beat);
        if (d.Glow != null) d.Glow.LocalScale = d.GlowScale * (0.9f + 0.3f * beat);
        if (d.GlowRenderer != null) d.GlowRenderer.Color = glow.WithAlpha(0.3f + 0.45f * beat);
    }

    private sealed class State
    {
        public Transform? Face, Glow;
        public SpriteRenderer? GlowRenderer;
        public Vector3 FaceScale, GlowScale;
        public float Phase;
    }
}
