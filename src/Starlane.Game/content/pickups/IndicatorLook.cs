using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The laser warning's look and sound: the chevron blinks in step with the alarm's four beeps a second, and
/// the alarm's pitch rises while the beam charges. Expects the child "WarningFx" with the chevron and its glow.
/// </summary>
public sealed class IndicatorLook : AnimationController
{
    private const float BlinksPerSecond = 4f;
    private const float PitchRise = 0.45f;

    public IndicatorLook() : base("IndicatorLook") { }

    public override void OnPrepare(Animator animator) => animator.Data<State>();

    public override void OnAttach(Animator animator)
    {
        var d = animator.Data<State>();
        var fx = animator.Owner.FindChild("WarningFx");
        d.Chevron = fx?.Get<SpriteRenderer>();
        d.Glow = fx?.FindChild("Glow")?.Get<SpriteRenderer>();
        d.Indicator = animator.Owner.Get<Indicator>();
        d.Sound = animator.Owner.Get<AudioSource>();
    }

    public override void Update(Animator animator, float deltaTime)
    {
        var d = animator.Data<State>();
        float age = d.Indicator?.Age ?? 0;
        BeamLook.HoldSoundWhilePaused(d.Sound, deltaTime);
        float life = MathF.Max(0.01f, d.Indicator?.indicatorTime ?? 1f);
        float p = MathUtil.Clamp01(age / life);
        if (d.Sound != null) d.Sound.Pitch = 1f + PitchRise * p;
        float phase = age * BlinksPerSecond % 1f;
        float on = phase < 0.55f ? 1f : 0.25f;
        if (d.Chevron != null) d.Chevron.Color = Color.White.WithAlpha(on);
        if (d.Glow != null) d.Glow.Color = Palette.Danger.WithAlpha(0.6f * on * (0.6f + 0.4f * p));
    }

    private sealed class State
    {
        public SpriteRenderer? Chevron, Glow;
        public Indicator? Indicator;
        public AudioSource? Sound;
    }
}
