using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The ship preview's presentation: when "SelectAnimState" names another ship the picture swings in from the
/// side it came from and settles with a small overshoot; between changes it floats gently, as if idling in a
/// hangar. Moves the element's rectangle and scale only; runs on unscaled time.
/// </summary>
public sealed class ShipPresentation : AnimationController
{
    /// <summary>Seconds of the swing-in.</summary>
    private const float EnterSeconds = 0.38f;
    /// <summary>Reference pixels the picture starts off to the side.</summary>
    private const float EnterOffset = 260f;
    /// <summary>Reference pixels of the idle float, and its period in seconds.</summary>
    private const float FloatHeight = 10f;
    private const float FloatPeriod = 2.6f;

    public static readonly ShipPresentation Shared = new();

    private ShipPresentation() : base("ShipPresentation")
    {
    }

    private sealed class Working
    {
        public int Shown = -1;
        public float Side;
        public float Time;
        public Vector2 Home;
        public bool HasHome;
    }

    public override void OnPrepare(Animator animator) => animator.Data<Working>();

    public override void Update(Animator animator, float deltaTime)
    {
        var w = animator.Data<Working>();
        var rect = animator.Owner.Get<UiRect>();
        if (rect == null) return;
        if (!w.HasHome)
        {
            w.Home = rect.Position;
            w.HasHome = true;
        }
        int state = animator.GetInt(FinishSelect.SelectAnimState);
        if (state != w.Shown)
        {
            // Stepping forwards brings the next ship in from the right; backwards (or round from 0 to 2) from the left.
            w.Side = w.Shown < 0 ? 0 : (state == (w.Shown + 1) % 3 ? 1 : -1);
            w.Shown = state;
            animator.Play(state);
        }
        w.Time += deltaTime;
        float t = Math.Clamp(animator.StateTime / EnterSeconds, 0f, 1f);
        float ease = 1 - MathF.Pow(1 - t, 3);
        // A back-out curve: passes 1 a little, then settles.
        float overshoot = 1 + 0.12f * MathF.Sin(t * MathF.PI) * (1 - t);
        float x = w.Side * EnterOffset * (1 - ease);
        float y = FloatHeight * MathF.Sin(w.Time * MathF.Tau / FloatPeriod);
        rect.Position = w.Home + new Vector2(x, y);
        float s = (0.7f + 0.3f * ease) * overshoot;
        animator.Owner.Transform.LocalScale = new Vector3(s, s, 1);
    }
}
