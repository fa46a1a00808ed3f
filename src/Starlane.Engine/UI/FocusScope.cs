namespace Starlane.Engine;

/// <summary>
/// Marks a screen or dialog for keyboard and gamepad focus. The running scope that the interface visits last
/// (the one drawn on top) owns the keys: focus moves among the buttons and sliders under it and no others,
/// Enter/Space/pad A press the focused button, and Esc/pad B runs <see cref="Back"/> when it has listeners
/// (the press is then consumed, so nothing underneath sees it). Where focus goes comes from the layout alone.
/// </summary>
public sealed class FocusScope : Behaviour
{
    public FocusScope() => UiRole = UiRole.Scope;

    private UiEvent back = new();
    private UiEvent opened = new();
    private UiEvent closed = new();

    /// <summary>The screen's main action, focused when the scope comes on top; the first in reading order otherwise.</summary>
    public UiInteractive? Default { get; set; }

    /// <summary>Runs on the back key while this scope is on top; with no listeners the key passes on to the scene.</summary>
    public UiEvent Back => back;

    /// <summary>Run when the scope's object is shown and hidden.</summary>
    public UiEvent Opened => opened;
    public UiEvent Closed => closed;

    /// <summary>A name for traces and logs (the screen it marks).</summary>
    public string Screen { get; set; } = "";

    /// <summary>Moving past the last control comes round to the first.</summary>
    public bool Wraps { get; set; } = true;

    /// <summary>
    /// For a screen that opens by itself in the middle of play (the revive offer, game over): for this many
    /// unscaled seconds after it comes on top, confirm and back are swallowed, so a fire key tapped a moment
    /// too late does not press its first button.
    /// </summary>
    public float ArmSeconds { get; set; }

    /// <summary>While on top it swallows confirm, back, pause and shoot and shows no focus (a loading screen).</summary>
    public bool TakesAllInput { get; set; }

    /// <summary>What had focus when another scope covered this one, restored when it is on top again.</summary>
    internal UiInteractive? Remembered;

    protected override void OnActivate() => opened.Invoke();

    protected override void OnDeactivate() => closed.Invoke();
}
