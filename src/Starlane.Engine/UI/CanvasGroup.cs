namespace Starlane.Engine;

/// <summary>
/// Settings for a whole subtree of the interface: <see cref="Alpha"/> multiplies the opacity of everything under it,
/// <see cref="Interactable"/> false makes its widgets refuse the pointer (and look disabled), and
/// <see cref="BlocksPointer"/> false lets the pointer pass through it to what lies below. Nested groups combine.
/// Whatever is under a group faded to alpha 0 lets the pointer through. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public CanvasGroup() => UiRole = UiRole.Group;

    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
}
