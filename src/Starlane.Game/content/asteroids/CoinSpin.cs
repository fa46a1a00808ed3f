using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A coin turning about its upright axis: the face narrows to its edge and widens again, darker on the far
/// side, while its halo breathes. Expects the children "Face" and "Glow"; each copy starts at its own angle.
/// </summary>
public sealed class CoinSpin : AnimationController
{
    private const float Edge = 0.14f;
    private readonly float turnsPerSecond;

    public CoinSpin(float turnsPerSecond) : base("CoinSpin") => this.turnsPerSecond = turnsPerSecond;

    public override void OnPrepare(Animator animator) => animator.Data<State>();

    public override void OnAttach(Animator animator)
    {
        var d = animator.Data<State>();
        var face = animator.Owner.FindChild("Face");
        d.Face = face?.Transform;
        d.FaceRenderer = face?.Get<SpriteRenderer>();
        d.Glow = animator.Owner.FindChild("Glow")?.Get<SpriteRenderer>();
        d.BaseScale = d.Face?.LocalScale ?? Vector3.One;
        d.Phase = animator.Host.Random.Range(0f, 1f);
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var d = animator.Data<State>();
        d.Phase = (d.Phase + turnsPerSecond * deltaTime) % 1f;
        float c = MathF.Cos(d.Phase * MathF.Tau);
        float width = MathF.Max(Edge, MathF.Abs(c));
        if (d.Face != null) d.Face.LocalScale = new Vector3(d.BaseScale.X * width, d.BaseScale.Y, d.BaseScale.Z);
        if (d.FaceRenderer != null)
        {
            // The back is the same gold in shadow; the edge is brightest as it catches the light.
            float shade = c >= 0 ? 0.85f : 0.6f;
            float rim = 1f - MathF.Abs(c);
            d.FaceRenderer.Color = new Color(shade + 0.15f * rim, shade + 0.12f * rim, shade + 0.05f * rim, 1);
        }
        if (d.Glow != null) d.Glow.Color = Palette.Gold.WithAlpha(0.35f + 0.25f * MathF.Abs(c));
    }

    private sealed class State
    {
        public Transform? Face;
        public SpriteRenderer? FaceRenderer, Glow;
        public Vector3 BaseScale;
        public float Phase;
    }
}
