namespace Starlane.Engine;

/// <summary>
/// The root of a screen-space interface. Its elements are laid out in reference pixels, 1080 high and as wide as the
/// screen's aspect makes it (1920 at 16:9), and scaled to the screen by its height. Canvases draw in
/// <see cref="SortOrder"/> (ties: the earlier created first), later ones on top. A canvas inside another canvas's
/// subtree is drawn as its own root, in its own order. Its object's transform is not used.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Canvas() => UiRole = UiRole.Canvas;

    private float referenceHeight = 1080;

    public int SortOrder { get; set; }

    public float ReferenceHeight
    {
        get => referenceHeight;
        set => referenceHeight = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "reference height must be positive");
    }

    /// <summary>Screen pixels per reference pixel for the host's current screen.</summary>
    public float Scale => Host.Screen.Height / referenceHeight;

    /// <summary>The canvas's size in reference pixels.</summary>
    public float Width => Host.Screen.Width / Scale;
    public float Height => referenceHeight;

    protected override void OnActivate() => Host.Ui.Register(this);

    protected override void OnDeactivate() => Host.Ui.Unregister(this);
}
