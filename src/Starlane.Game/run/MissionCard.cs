using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The mission card of the run's first seconds: fades in, holds, then shrinks and rises into the mission line
/// under the distance, which fades in as the card goes. Runs on scaled time, so a pause holds it.
/// </summary>
public sealed class MissionCard : Behaviour
{
    // Set in the scene.
    public CanvasGroup? missionLine;
    public Vector3 tuckTo;
    public float holdSeconds = 4f, fadeInSeconds = 0.35f, tuckSeconds = 0.6f;
    public float tuckScale = 0.35f;

    private RendererFade? fade;
    private Vector3 home;
    private float age;

    // The card's texts are drawn down to its tucked size.
    protected override void OnCreate()
    {
        var texts = new List<TextLabel>();
        Owner.GetAllInChildren(texts, includeInactive: true);
        foreach (var text in texts) text.MinScale = Math.Min(text.MinScale, tuckScale);
    }

    protected override void OnFirstFrame()
    {
        fade = new RendererFade(Owner);
        home = Transform.Position;
        if (missionLine != null) missionLine.Alpha = 0;
        Apply(0, 0);
    }

    protected override void OnUpdate()
    {
        age += Clock.DeltaTime;
        float fadeIn = fadeInSeconds > 0 ? MathUtil.Clamp01(age / fadeInSeconds) : 1;
        float tuck = tuckSeconds > 0 ? MathUtil.Clamp01((age - holdSeconds) / tuckSeconds) : (age >= holdSeconds ? 1 : 0);
        Apply(fadeIn * (1 - tuck), tuck);
        if (missionLine != null) missionLine.Alpha = tuck;
        if (tuck >= 1) Owner.SetActive(false);
    }

    private void Apply(float alpha, float tuck)
    {
        float e = tuck * tuck * (3 - 2 * tuck);
        Transform.Position = Vector3.Lerp(home, tuckTo, e);
        float s = 1 + (tuckScale - 1) * e;
        Transform.LocalScale = new Vector3(s, s, 1);
        fade?.Apply(alpha);
    }
}
