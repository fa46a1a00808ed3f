using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One tile of an endless backdrop conveyor: sized to fill the view, it scrolls left, takes its successor from
/// the pool when it reaches the middle of the screen and places it one view width to the right less the overlap,
/// and goes back to the pool a full view width off to the left.
/// </summary>
public abstract class RepeatBG : Behaviour
{
    /// <summary>The game's logical view is always 16:9 (the window letterboxes it), whatever the window's pixels.</summary>
    public const float ViewAspect = 16f / 9f;
    /// <summary>The tile hands over once its centre is this close to the middle of the screen.</summary>
    public const float HandOverX = 0.01f;

    public float bgSpeed;
    public float choke;
    public Vector2 screenBounds;
    public Vector2 bgPosition;
    public Vector2 newPosition;
    public bool isCreated;
    public float localScaleX, localScaleY;
    public float worldScreenWidth, worldScreenHeight;

    /// <summary>The pool label the successor is asked for under.</summary>
    protected abstract string Label { get; }
    /// <summary>Added to the vertical scale after sizing.</summary>
    protected virtual float ExtraScaleY => 0f;
    protected abstract void KeepSuccessor(SceneObject successor);

    protected override void OnCreate() => screenBounds = ScreenBounds.TopRight(Host);

    protected override void OnFirstFrame() => ResizeSpriteToScreen();

    protected override void OnActivate() => isCreated = false;

    /// <summary>The view's size in world units: twice the camera's size high, and 16:9 wide.</summary>
    public static Vector2 ViewSize(EngineHost host)
    {
        float size = host.Rendering.MainCamera?.OrthographicSize ?? ScreenBounds.Standard.Y;
        float h = 2f * size;
        return new Vector2(h * ViewAspect, h);
    }

    private void ResizeSpriteToScreen()
    {
        var view = ViewSize(Host);
        worldScreenHeight = view.Y;
        worldScreenWidth = view.X;
        var renderer = Owner.Get<SpriteRenderer>();
        if (renderer?.Sprite == null) return;
        Transform.LocalScale = Vector3.One;
        float spriteWidth = renderer.Sprite.WorldWidth, spriteHeight = renderer.Sprite.WorldHeight;
        localScaleX = worldScreenWidth / spriteWidth;
        localScaleY = worldScreenHeight / spriteHeight;
        Transform.LocalScale = new Vector3(localScaleX, localScaleY + ExtraScaleY, 0);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        bgPosition = new Vector2(p.X - bgSpeed * Clock.DeltaTime, p.Y);
        Transform.Position = new Vector3(bgPosition, 0);
        newPosition = new Vector2(worldScreenWidth - choke, 0);
        if (bgPosition.X <= HandOverX && !isCreated)
        {
            var next = ObjectPool.Instance?.GetFromObjectPool(Label);
            if (next != null)
            {
                next.Transform.Position = new Vector3(newPosition.X, 0, 0);
                next.Transform.Rotation = 0;
                next.SetActive(true);
                KeepSuccessor(next);
            }
            isCreated = true;
        }
        if (bgPosition.X <= -2f * screenBounds.X) Owner.SetActive(false);
        AfterMove();
    }

    /// <summary>What a kind of tile does after its move each frame while it stays.</summary>
    protected virtual void AfterMove() { }
}
