using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The rock's animation: its "Hp" picks the crack level (whole, cracked, glowing about to break), each lost
/// hit point flashes the rock and punches its scale, and the body turns at a rate drawn per copy.
/// Expects the object's children "Body" (turned) with "Rock" and "Flash" sprites under it.
/// </summary>
public sealed class AsteroidLook : AnimationController
{
    public const float FlashSeconds = 0.14f;

    private readonly Sprite[] levels;
    private readonly int maxHp;
    private readonly float spinMax;

    public AsteroidLook(Sprite[] levels, int maxHp, float spinMax) : base("AsteroidLook")
    {
        if (levels.Length == 0) throw new ArgumentException("a rock needs at least one picture", nameof(levels));
        this.levels = levels;
        this.maxHp = maxHp;
        this.spinMax = spinMax;
    }

    /// <summary>The crack level for hit points left: whole at full, glowing at the last one, cracked between.</summary>
    public int Level(int hp)
    {
        int top = levels.Length - 1;
        if (hp >= maxHp) return 0;
        if (hp <= 1) return top;
        return Math.Min(1, top);
    }

    public override void OnPrepare(Animator animator) => animator.Data<State>();

    public override void OnAttach(Animator animator)
    {
        var d = animator.Data<State>();
        var body = animator.Owner.FindChild("Body");
        d.Body = body?.Transform;
        d.Rock = body?.FindChild("Rock")?.Get<SpriteRenderer>();
        d.Flash = body?.FindChild("Flash")?.Get<SpriteRenderer>();
        d.BaseScale = d.Body?.LocalScale ?? Vector3.One;
        var random = animator.Host.Random;
        d.Spin = random.Range(-spinMax, spinMax);
        d.Angle = random.Range(0f, 360f);
        d.LastHp = int.MinValue;
        if (d.Flash != null) d.Flash.Enabled = false;
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var d = animator.Data<State>();
        int hp = animator.GetInt(Enemy2.HpParameter);
        if (hp != d.LastHp)
        {
            // Only a loss flashes; a copy coming back whole just shows whole.
            if (hp < d.LastHp && d.LastHp != int.MinValue) d.FlashLeft = FlashSeconds;
            else d.FlashLeft = 0;
            d.LastHp = hp;
            if (d.Rock != null) d.Rock.Sprite = levels[Level(hp)];
            if (d.Flash != null) d.Flash.Sprite = levels[Level(hp)];
        }
        d.Angle = (d.Angle + d.Spin * deltaTime) % 360f;
        float k = 0;
        if (d.FlashLeft > 0)
        {
            d.FlashLeft -= deltaTime;
            k = MathF.Max(0, d.FlashLeft / FlashSeconds);
        }
        if (d.Flash != null)
        {
            d.Flash.Enabled = k > 0;
            d.Flash.Color = new Color(1, 0.95f, 1, 0.85f * k);
        }
        if (d.Body != null)
        {
            d.Body.LocalRotation = d.Angle;
            d.Body.LocalScale = d.BaseScale * (1 + 0.1f * k);
        }
    }

    private sealed class State
    {
        public Transform? Body;
        public SpriteRenderer? Rock, Flash;
        public Vector3 BaseScale;
        public float Spin, Angle, FlashLeft;
        public int LastHp;
    }
}
