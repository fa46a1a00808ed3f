using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A tile of the game scene's endless backdrop (pool label "InGameRepeatBG"), a little taller than the view.
/// After 300 s of play every active tile steps the "BackgroundPanel" towards a dim violet over 100 s.
/// </summary>
public sealed class InGameRepeatBG : RepeatBG
{
    public const string PoolLabel = "InGameRepeatBG";
    public const string PanelName = "BackgroundPanel";
    public const float DarkenAfter = 300f;
    public static readonly Color DarkColour = new(0.12f, 0.1f, 0.12f, 0.5f);

    /// <summary>True once the backdrop has darkened; shared by all tiles.</summary>
    public static bool hasChangedBg;
    public static SceneObject? background;
    public static SpriteRenderer? frontBackground;

    public Color currentColor;
    public float currentLerp;
    public float lerpTarget = 100f;
    public float percentLerp;

    protected override string Label => PoolLabel;
    protected override float ExtraScaleY => 0.1f;
    protected override void KeepSuccessor(SceneObject successor) => background = successor;

    protected override void OnFirstFrame()
    {
        frontBackground = Host.Find(PanelName)?.Get<SpriteRenderer>();
        base.OnFirstFrame();
    }

    protected override void AfterMove()
    {
        if (Clock.SinceSceneLoad > DarkenAfter && !hasChangedBg) ChangeBackground();
    }

    private void ChangeBackground()
    {
        currentLerp += Clock.DeltaTime;
        if (currentLerp > lerpTarget)
        {
            currentLerp = lerpTarget;
            hasChangedBg = true;
        }
        percentLerp = currentLerp / lerpTarget;
        if (frontBackground == null || frontBackground.IsDestroyed) return;
        currentColor = frontBackground.Color;
        frontBackground.Color = Color.Lerp(currentColor, DarkColour, percentLerp);
    }
}
