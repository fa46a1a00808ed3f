using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A panel of the in-game interface that makes way for the ship. The ship may fly anywhere in the view, so while
/// any part of it is under the panel the panel fades down, and the ship and what is about to hit it stay in sight.
/// Runs in unscaled time, so the panel settles in the pause menu too.
/// </summary>
public sealed class HudGiveWay : Behaviour
{
    // Set in the scene.
    public CanvasGroup? group;
    public UiRect? rect;
    public float fadedAlpha = Tuning.Hud.GiveWayAlpha;
    public float fadeSeconds = Tuning.Hud.GiveWaySeconds;

    private SpriteRenderer? sprite;

    /// <summary>Whether the ship was under the panel on the last frame.</summary>
    public bool ShipUnder { get; private set; }

    protected override void OnUpdate()
    {
        ShipUnder = IsShipUnder();
        if (group == null) return;
        float target = ShipUnder ? fadedAlpha : 1f;
        float step = fadeSeconds > 0 ? Clock.UnscaledDeltaTime * (1f - fadedAlpha) / fadeSeconds : 1f;
        group.Alpha = MathUtil.MoveTowards(group.Alpha, target, step);
    }

    private bool IsShipUnder()
    {
        var camera = Host.Rendering.MainCamera;
        if (rect == null || camera == null) return false;
        // The ship's model (tagged "Player") carries its picture; it is made anew for each run and gone after a death.
        if (sprite == null || sprite.IsDestroyed || !sprite.Owner.ActiveInHierarchy)
            sprite = Host.FindTagged(Tags.Player)?.Get<SpriteRenderer>();
        if (sprite == null) return false;
        var bounds = sprite.Bounds;
        var low = camera.WorldToScreen(new Vector3(bounds.Min, 0));
        var high = camera.WorldToScreen(new Vector3(bounds.Max, 0));
        var shipRect = ScreenRect.FromCorners(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        return shipRect.Overlaps(rect.ScreenRect);
    }
}
