using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The camera rig's shakes: each trigger starts a jolt of the child camera that fades out. A light shake is a
/// short buzz, a medium one a clear knock, a hard one a heavy lurch with a twist. A shake only takes over from
/// one still running when it is at least as strong as what is left of it, so a shot never cuts a crash short.
/// </summary>
public sealed class CameraShakeAnimation : AnimationController
{
    public readonly record struct Shake(float Amplitude, float Seconds, float Frequency, float Twist);

    /// <summary>Every shot: barely a tremble.</summary>
    public static readonly Shake Light = new(0.05f, 0.12f, 32f, 0f);
    /// <summary>A kill: a clear knock.</summary>
    public static readonly Shake Medium = new(0.16f, 0.28f, 24f, 0.4f);
    /// <summary>A hit on the hull or a shockwave: a heavy lurch.</summary>
    public static readonly Shake Hard = new(0.38f, 0.5f, 17f, 1.6f);

    public CameraShakeAnimation() : base("CameraShake") { }

    private sealed class Working
    {
        public Transform? Camera;
        public Vector3 Rest;
        public float RestRotation;
        public Shake Current;
        public float Time;
        public bool Running;
        public int Count;
    }

    public override void OnPrepare(Animator animator) => animator.Data<Working>();

    public override void OnAttach(Animator animator)
    {
        var w = animator.Data<Working>();
        var camera = animator.Owner.GetInChildren<Camera>(includeInactive: true);
        w.Camera = camera?.Transform;
        if (w.Camera == null) return;
        w.Rest = w.Camera.LocalPosition;
        w.RestRotation = w.Camera.LocalRotation;
    }

    /// <summary>What is left of the running shake, as an amplitude.</summary>
    private static float Remaining(Working w) => w.Running ? w.Current.Amplitude * Envelope(w.Time / w.Current.Seconds) : 0f;

    public override void Update(Animator animator, float deltaTime)
    {
        var w = animator.Data<Working>();
        Shake? asked = null;
        if (animator.ConsumeTrigger("CamShake")) asked = Light;
        if (animator.ConsumeTrigger("MediumShake")) asked = Medium;
        if (animator.ConsumeTrigger("HardShake")) asked = Hard;
        if (asked is { } s && s.Amplitude >= Remaining(w))
        {
            w.Current = s;
            w.Time = 0;
            w.Running = true;
            w.Count++;
        }
        if (w.Camera == null) return;
        if (!w.Running)
        {
            w.Camera.LocalPosition = w.Rest;
            return;
        }
        w.Time += deltaTime;
        if (w.Time >= w.Current.Seconds)
        {
            w.Running = false;
            w.Camera.LocalPosition = w.Rest;
            w.Camera.LocalRotation = w.RestRotation;
            return;
        }
        var c = w.Current;
        float e = Envelope(w.Time / c.Seconds) * FeelOptions.ShakeStrength;
        float phase = w.Time * c.Frequency * MathF.Tau;
        float seed = w.Count * 1.7f;
        float x = 0.7f * MathF.Sin(phase + seed) + 0.3f * MathF.Sin(phase * 2.3f + seed * 3.1f);
        float y = 0.7f * MathF.Cos(phase * 1.13f + seed * 2.3f) + 0.3f * MathF.Sin(phase * 1.9f + seed);
        w.Camera.LocalPosition = w.Rest + new Vector3(x, y, 0) * (c.Amplitude * e);
        w.Camera.LocalRotation = w.RestRotation + c.Twist * e * MathF.Sin(phase * 0.6f + seed);
    }

    // Full at once, fading out with the square of the time left.
    private static float Envelope(float u) => u >= 1f ? 0f : (1f - u) * (1f - u);
}
