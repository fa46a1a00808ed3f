using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A readout that swells briefly whenever its number changes. With a unit label it also keeps the pair
/// centred: the number is right-aligned and the unit follows it, so their gap never depends on the font.
/// </summary>
public sealed class HudPop : Behaviour
{
    // Set in the scene.
    public Label? number;
    public UiRect? numberRect, unitRect;
    /// <summary>Estimated advance of one digit, in reference pixels (only the centring depends on it).</summary>
    public float digitAdvance = 50f;
    public float unitWidth, unitGap = 14f;
    public float popScale = 1.1f;
    public float popSeconds = 0.2f;

    // The label's change count and length when last seen: a counter's number is not made into text to compare.
    private int seenChanges, shownLength;
    private float popAge = float.MaxValue;

    // The labels under the swelling object are drawn up to its pop's size.
    protected override void OnCreate()
    {
        var labels = new List<Label>();
        Owner.GetAllInChildren(labels, includeInactive: true);
        foreach (var label in labels) label.MaxScale = Math.Max(label.MaxScale, popScale);
    }

    protected override void OnFirstFrame()
    {
        seenChanges = number?.Changes ?? 0;
        shownLength = number?.TextLength ?? 0;
        Place(shownLength);
    }

    protected override void OnUpdate()
    {
        int changes = number?.Changes ?? seenChanges;
        if (changes != seenChanges)
        {
            seenChanges = changes;
            int length = number?.TextLength ?? 0;
            if (length != shownLength) Place(length);
            shownLength = length;
            popAge = 0;
        }
        float s = 1f;
        if (popAge < popSeconds)
        {
            popAge += Clock.UnscaledDeltaTime;
            float t = MathUtil.Clamp01(popAge / popSeconds);
            s = 1f + (popScale - 1f) * (1f - t) * (1f - t);
        }
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    private void Place(int digits)
    {
        if (numberRect == null || unitRect == null) return;
        float width = digits * digitAdvance + unitGap + unitWidth;
        float numberRight = -width * 0.5f + digits * digitAdvance;
        numberRect.Position = new Vector2(numberRight, numberRect.Position.Y);
        unitRect.Position = new Vector2(numberRight + unitGap, unitRect.Position.Y);
    }
}
