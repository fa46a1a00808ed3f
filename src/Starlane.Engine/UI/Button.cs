using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// A clickable element. A click is a press and a release both over this button while it can interact; the press can
/// be dragged off and back. Its target image (the image on its own object unless set) is tinted by its state.
/// </summary>
public sealed class Button : UiInteractive
{
    private UiEvent clicked = new();

    /// <summary>Runs on every click; <see cref="Click"/> runs it from code.</summary>
    public UiEvent Clicked => clicked;

    public Image? TargetImage { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    // Hover brightens the dark button faces well past their resting look, so the pointer's target is plain.
    public Color HoverTint { get; set; } = new(1.7f, 1.7f, 1.8f, 1f);
    public Color PressedTint { get; set; } = new(0.68f, 0.78f, 0.86f, 1f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.58f, 0.62f, 0.55f);

    internal override bool YieldsDragToScroll => true;

    public ButtonState State
    {
        get
        {
            if (!CanInteract) return ButtonState.Disabled;
            var ui = Host.Ui;
            if (ui.Pressed == this) return ui.Hovered == this ? ButtonState.Pressed : ButtonState.Normal;
            // The keyboard's focus lights a button as the pointer does; one highlight at a time.
            bool lit = ui.HoverLights(this) || (ui.Focused == this && ui.FocusVisible);
            return lit && ui.Pressed == null ? ButtonState.Hover : ButtonState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        ButtonState.Hover => HoverTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    /// <summary>Clicks the button from code, as the pointer would; false (and nothing runs) when it cannot interact.</summary>
    public bool Click()
    {
        if (!CanInteract) return false;
        clicked.Invoke();
        return true;
    }

    /// <summary>The image the button tints (and its focus ring follows): its target, else its own object's.</summary>
    public Image? ResolvedTarget => TargetImage ?? Owner.Get<Image>();

    internal override void PointerUp(Vector2 p, bool over)
    {
        if (over) Click();
    }

    protected override void OnDeactivate()
    {
        var target = ResolvedTarget;
        if (target != null) target.Tint = Color.White;
    }
}
