using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Makes every star under it twinkle and drift left, wrapping round the view: one behaviour for the whole field.</summary>
public sealed class DemoTwinkle : Behaviour
{
    public float Drift = 0.6f;
    public float HalfWidth = 9.5f;
    private readonly List<SpriteRenderer> stars = new();
    private float[] phase = Array.Empty<float>();
    private float time;

    protected override void OnFirstFrame()
    {
        Owner.GetAllInChildren(stars);
        phase = new float[stars.Count];
        for (int i = 0; i < phase.Length; i++) phase[i] = Host.Random.Range(0f, MathF.Tau);
    }

    protected override void OnUpdate()
    {
        time += Clock.DeltaTime;
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i];
            var c = s.Color;
            s.Color = c.WithAlpha(0.55f + 0.45f * MathF.Sin(time * 2.3f + phase[i]));
            var t = s.Transform;
            var p = t.LocalPosition;
            // Nearer (bigger) stars drift faster: parallax.
            p.X -= Drift * t.LocalScale.X * 4f * Clock.DeltaTime;
            if (p.X < -HalfWidth) p.X += HalfWidth * 2;
            t.LocalPosition = p;
        }
    }
}
