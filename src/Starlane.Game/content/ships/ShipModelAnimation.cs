using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The ship model's animation: it banks through its frames with "JoystickY" and bursts apart with "IsDead"
/// (a flash, sparks and debris while the hull shrinks away). A ship flying again after a revive comes back whole.
/// One controller per look, shared by every copy of that look's model.
/// </summary>
public sealed class ShipModelAnimation : AnimationController
{
    public const string ExplosionChild = "Explosion";
    public const string EngineChild = "Engine";
    public const int Flying = 0;
    public const int Exploding = 1;
    /// <summary>Bank frames per second of steering change: level to full lean in a sixth of a second.</summary>
    private const float BankRate = 6f;
    private const float BlastSeconds = 0.26f;

    private readonly IReadOnlyList<Sprite> frames;

    public ShipModelAnimation(IReadOnlyList<Sprite> bankFrames, string name = "") : base(name)
    {
        if (bankFrames.Count % 2 == 0) throw new ArgumentException("bank frames run from down through level to up: an odd count", nameof(bankFrames));
        frames = bankFrames;
    }

    private sealed class Working
    {
        public float Bank;
        public Vector3 Scale = Vector3.One;
        public SpriteRenderer? Sprite;
        public ParticleEmitter? Engine;
        public List<ParticleEmitter> Blast = new();
    }

    public override void OnAttach(Animator animator)
    {
        var w = animator.Data<Working>();
        var o = animator.Owner;
        w.Scale = o.Transform.LocalScale;
        w.Sprite = o.Get<SpriteRenderer>();
        w.Engine = o.FindChild(EngineChild)?.Get<ParticleEmitter>();
        o.FindChild(ExplosionChild)?.GetAll(w.Blast);
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var w = animator.Data<Working>();
        if (animator.State == Flying)
        {
            if (animator.GetFlag("IsDead"))
            {
                Explode(animator, w);
                return;
            }
            float target = MathUtil.Clamp(animator.GetFloat("JoystickY"), -1f, 1f);
            w.Bank = MathUtil.MoveTowards(w.Bank, target, BankRate * deltaTime);
            ShowBank(w);
            return;
        }
        var ship = animator.Owner.GetInParent<ShipController>();
        bool flyingAgain = ship != null && ship.Enabled && !ship.isDead;
        if (!animator.GetFlag("IsDead") || flyingAgain)
        {
            animator.SetFlag("IsDead", false);
            animator.Play(Flying);
            animator.Owner.Transform.LocalScale = w.Scale;
            w.Bank = 0;
            ShowBank(w);
            w.Engine?.Play();
            return;
        }
        // A quick swell, then the hull shrinks into the blast.
        float t = animator.StateTime;
        float k = t < 0.05f ? 1f + t / 0.05f * 0.2f : MathF.Max(0f, 1.2f * (1f - (t - 0.05f) / BlastSeconds));
        animator.Owner.Transform.LocalScale = w.Scale * k;
    }

    private void ShowBank(Working w)
    {
        if (w.Sprite == null) return;
        int steps = frames.Count / 2;
        int i = (int)MathF.Round(w.Bank * steps) + steps;
        w.Sprite.Sprite = frames[Math.Clamp(i, 0, frames.Count - 1)];
    }

    private static void Explode(Animator animator, Working w)
    {
        animator.Play(Exploding);
        w.Engine?.Stop();
        foreach (var e in w.Blast) e.Emit(e.Bursts.Length > 0 ? e.Bursts[0].Count : 1);
    }
}
