namespace Starlane.Engine;

/// <summary>
/// A sprite, or a plain rectangle of colour when there is none, filling its element. It can show only part of itself
/// (<see cref="FillMethod"/> with <see cref="FillAmount"/>), keep the sprite's aspect, and have rounded corners and an
/// outline (plain colour only).
/// </summary>
public class Image : UiGraphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown part, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>For radial fills: the wedge grows clockwise from its origin.</summary>
    public bool Clockwise { get; set; } = true;
    /// <summary>Fit the sprite inside the element without stretching it.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Corner radius in reference pixels (plain colour).</summary>
    public float CornerRadius { get; set; }
    /// <summary>Outline width in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = UiColors.PanelEdge;
}
