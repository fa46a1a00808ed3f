using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// How a laser beam shows its phases. During the warning a thin line charges up along the beam's path and a
/// flare gathers at the right edge; when live the beam's searing line flickers round a white core, sounds,
/// and fades over its last moments. Expects the children "Charge", "Core", "Flare" and "Sound"; the beam's
/// own line is the root's renderer, which the beam switches itself.
/// </summary>
public sealed class BeamLook : AnimationController
{
    private const float FadeSeconds = 0.15f;
    private const float StrikeSeconds = 0.06f;

    private readonly float width;

    public BeamLook(float width) : base("BeamLook") => this.width = width;

    public override void OnPrepare(Animator animator) => animator.Data<State>();

    public override void OnAttach(Animator animator)
    {
        var d = animator.Data<State>();
        var o = animator.Owner;
        d.Beam = o.Get<LaserBeam>();
        d.Line = o.Get<LineRenderer>();
        d.Charge = o.FindChild("Charge")?.Get<LineRenderer>();
        d.Core = o.FindChild("Core")?.Get<LineRenderer>();
        d.Flare = o.FindChild("Flare")?.Get<SpriteRenderer>();
        d.Sound = o.FindChild("Sound")?.Get<AudioSource>();
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var d = animator.Data<State>();
        if (d.Beam == null) return;
        bool live = d.Beam.IsLive;
        if (live != d.WasLive || animator.UpdateCount == 1)
        {
            d.WasLive = live;
            d.T = 0;
            if (live) d.Sound?.Play();
        }
        d.T += deltaTime;
        HoldSoundWhilePaused(d.Sound, deltaTime);
        // The draw is made either way, so the option never shifts the seeded run.
        float noise = animator.Host.Random.Value;
        float flicker = FeelOptions.ReducedFlashing ? 0.91f : 0.82f + 0.18f * noise;
        if (!live)
        {
            float p = MathUtil.Clamp01(d.T / MathF.Max(0.01f, d.Beam.secondsBeforeFiring));
            Show(d.Charge, true, Palette.Danger.WithAlpha((0.12f + 0.4f * p * p) * flicker), width * (0.08f + 0.22f * p));
            Show(d.Core, false, Color.White, 0);
            if (d.Flare != null)
            {
                d.Flare.Color = Palette.Danger.WithAlpha(0.25f + 0.6f * p);
                d.Flare.Owner.Transform.LocalScale = new System.Numerics.Vector3(0.4f + 0.9f * p, 0.4f + 0.9f * p, 1);
            }
            return;
        }
        float fade = MathUtil.Clamp01((LaserBeam.LiveSeconds - d.T) / FadeSeconds);
        float strike = d.T < StrikeSeconds ? 1.5f - 0.5f * d.T / StrikeSeconds : 1f;
        Show(d.Charge, false, Color.White, 0);
        if (d.Line != null)
        {
            d.Line.StartColor = d.Line.EndColor = Color.White.WithAlpha(fade * flicker);
            d.Line.Width = width * strike * (0.9f + 0.1f * flicker);
        }
        Show(d.Core, true, Color.White.WithAlpha(fade), width * 0.35f * strike);
        if (d.Flare != null)
        {
            d.Flare.Color = Palette.DangerCore.WithAlpha(fade);
            d.Flare.Owner.Transform.LocalScale = new System.Numerics.Vector3(1.6f * strike, 1.6f * strike, 1);
        }
    }

    private static void Show(LineRenderer? line, bool on, Color colour, float w)
    {
        if (line == null) return;
        line.Enabled = on;
        if (!on) return;
        line.StartColor = line.EndColor = colour;
        line.Width = w;
    }

    /// <summary>A sound of its own keeps to the game's time: it holds while the game is paused.</summary>
    internal static void HoldSoundWhilePaused(AudioSource? sound, float deltaTime)
    {
        if (sound == null) return;
        if (deltaTime <= 0 && sound.IsPlaying && !sound.IsPaused) sound.Pause();
        else if (deltaTime > 0 && sound.IsPaused) sound.Resume();
    }

    private sealed class State
    {
        public LaserBeam? Beam;
        public LineRenderer? Line, Charge, Core;
        public SpriteRenderer? Flare;
        public AudioSource? Sound;
        public bool WasLive;
        public float T;
    }
}
