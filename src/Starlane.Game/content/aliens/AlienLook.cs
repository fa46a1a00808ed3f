using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Animation of a baked frame loop: picks the damage look from the "Hp" parameter, steps the frames,
/// and optionally rocks the object and leans it into its vertical motion. Shared by every copy of a
/// template; its working state lives on each animator.
/// </summary>
public sealed class AlienLook : AnimationController
{
    private readonly Sprite[][] levels;
    private readonly float framesPerSecond;
    private readonly int maxHp;

    /// <param name="levels">Frame loops by damage, whole first.</param>
    /// <param name="maxHp">The template's hit points; 0 for things without any.</param>
    public AlienLook(Sprite[][] levels, float framesPerSecond, int maxHp = 0, string name = "") : base(name)
    {
        if (levels.Length == 0 || levels.Any(l => l.Length == 0)) throw new ArgumentException("every level needs frames", nameof(levels));
        this.levels = levels;
        this.framesPerSecond = framesPerSecond;
        this.maxHp = maxHp;
    }

    /// <summary>Peak of a gentle rocking, degrees.</summary>
    public float RockDegrees { get; init; }
    public float RockHz { get; init; } = 1f;
    /// <summary>Largest lean into climbing or diving, degrees; 0 keeps it level.</summary>
    public float LeanDegrees { get; init; }
    /// <summary>Drawn level whatever turn it was given (a shot that flies along the x axis anyway).</summary>
    public bool KeepLevel { get; init; }

    private sealed class Working
    {
        public SpriteRenderer? Renderer;
        public float Offset;
        public bool Started;
        public Vector3 Last;
        public float Lean;
    }

    /// <summary>The damage look for these hit points: 0 whole, up to the last level at one hit point left.</summary>
    public int LevelFor(int hp)
    {
        if (maxHp <= 1 || levels.Length == 1) return 0;
        int damage = Math.Clamp(maxHp - hp, 0, maxHp - 1);
        return (int)MathF.Ceiling(damage * (levels.Length - 1) / (float)(maxHp - 1));
    }

    public override void OnPrepare(Animator animator) => animator.Data<Working>();

    public override void Update(Animator animator, float deltaTime)
    {
        var w = animator.Data<Working>();
        var t = animator.Transform;
        var p = t.Position;
        if (!w.Started)
        {
            w.Renderer = animator.Owner.Get<SpriteRenderer>();
            // Copies side by side should not move in step.
            w.Offset = (MathF.Abs(p.X) * 0.37f + MathF.Abs(p.Y) * 0.53f) % 1f;
            w.Started = true;
            w.Last = p;
        }
        float time = animator.StateTime + w.Offset;
        var frames = levels[LevelFor(animator.GetInt(Alien.HpParameter))];
        if (w.Renderer != null) w.Renderer.Sprite = frames[(int)(time * framesPerSecond) % frames.Length];
        if (KeepLevel) t.Rotation = 0;
        if (RockDegrees == 0 && LeanDegrees == 0) return;

        float target = 0;
        var moved = p - w.Last;
        w.Last = p;
        // A jump (a new route's start, a release elsewhere) is no motion to lean into.
        if (deltaTime > 0 && moved.LengthSquared() < 1f && moved.X < 0)
            target = Math.Clamp(-MathF.Atan2(moved.Y, -moved.X) * (180f / MathF.PI), -LeanDegrees, LeanDegrees);
        if (deltaTime > 0) w.Lean = MathUtil.MoveTowards(w.Lean, target, 150f * deltaTime);
        t.LocalRotation = w.Lean + RockDegrees * MathF.Sin(time * RockHz * MathF.Tau);
    }
}
