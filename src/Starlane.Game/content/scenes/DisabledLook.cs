using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Dims a button's label while the button cannot be pressed, so a disabled button reads as one.</summary>
public sealed class DisabledLook : Behaviour
{
    public static readonly Color DimTint = new(0.55f, 0.58f, 0.62f, 0.45f);

    public Button button = null!;
    public Label label = null!;
    private Color normal;

    protected override void OnFirstFrame() => normal = label.Color;

    protected override void OnAfterUpdate() => label.Color = button.CanInteract ? normal : normal * DimTint;
}
