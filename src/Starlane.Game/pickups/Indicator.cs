using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A laser beam's warning at the right edge: shows its effect, sounds, and removes itself after indicatorTime.</summary>
public sealed class Indicator : Behaviour
{
    public const string PoolLabel = "Indicator";

    public float indicatorTime;
    public SceneObject? particleEffect;
    private float shownAt;

    /// <summary>Seconds of game time since this warning went up.</summary>
    public float Age => Clock.SinceSceneLoad - shownAt;

    private SwitchOffAfter? indicate;

    protected override void OnPrepare() => indicate = Keep(new SwitchOffAfter(Owner, () => indicatorTime));

    protected override void OnActivate()
    {
        shownAt = Clock.SinceSceneLoad;
        if (particleEffect != null)
        {
            particleEffect.Transform.Position = Transform.Position;
            particleEffect.Transform.Rotation = 0;
        }
        Owner.Get<AudioSource>()?.Play();
        StartRoutine("Indicate", indicate!);
    }
}
