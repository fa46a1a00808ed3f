using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Shows the health slider as one segment per hull point, each as tall as the bar's track, so the player can count
/// what is left. A hit flashes the bar; on the last point (of more than one) the remaining segment blinks red.
/// Runs in unscaled time, so the warning keeps blinking on the pause menu's backdrop and through a hit-stop.
/// </summary>
public sealed class HullSegments : Behaviour
{
    public Slider? slider;
    /// <summary>The element the segments fill, side by side.</summary>
    public SceneObject? track;
    public float gap = 6f;
    public float cornerRadius = 6f;
    public Color lit = Palette.HullBar;
    public Color spent = Palette.BarTrack;
    public Color warning = Palette.Danger;
    public Color flashColor = Palette.DangerCore;

    private static readonly Color ColourSafeWarning = Color.Hex("#FFF0B0");

    private readonly List<Image> segments = new();
    private int shownMax = -1;
    private float flashLeft;
    private float clock;

    public int SegmentCount => Math.Max(0, shownMax);
    /// <summary>Segments showing a hull point now (a blinking one counts while it is lit).</summary>
    public int LitCount { get; private set; }
    /// <summary>The bar is down to its last point and warning.</summary>
    public bool Warning { get; private set; }
    public bool Flashing => flashLeft > 0;

    /// <summary>A hit: the bar flashes for a moment.</summary>
    public void Flash() => flashLeft = Tuning.Damage.HullFlashSeconds;

    protected override void OnUpdate()
    {
        if (slider == null || track == null) return;
        float dt = Clock.UnscaledDeltaTime;
        clock += dt;
        flashLeft = Math.Max(0, flashLeft - dt);
        int max = Math.Max(0, (int)MathF.Round(slider.MaxValue));
        int value = Math.Clamp((int)MathF.Round(slider.Value), 0, max);
        if (max != shownMax) Lay(max);

        Warning = value == 1 && max > 1;
        // Reduced flashing: the warning stays lit and a hit shows as one steady flash, not a strobe.
        bool calm = FeelOptions.ReducedFlashing;
        bool blinkOn = !Warning || calm || MathF.Sin(clock * MathF.Tau * Tuning.Damage.WarningBlinkHz) > -0.2f;
        bool flashOn = flashLeft > 0 && (calm || MathF.Sin(flashLeft * MathF.Tau * Tuning.Damage.HullFlashHz) > 0);
        int litCount = 0;
        for (int i = 0; i < max; i++)
        {
            bool has = i < value;
            // Colour-safe: the last point turns bright amber-white against the cyan-green bar, a change of brightness.
            Color c = has ? (Warning ? (FeelOptions.ColourSafeHits ? ColourSafeWarning : warning) : lit) : spent;
            if (has && !blinkOn) c = spent;
            if (flashOn && (has || i == value)) c = flashColor;
            segments[i].Color = c;
            if (has && blinkOn) litCount++;
        }
        LitCount = litCount;
    }

    private void Lay(int max)
    {
        shownMax = max;
        for (int i = segments.Count; i < max; i++)
        {
            var o = track!.CreateChild("Segment" + i);
            o.Add(new UiRect());
            segments.Add(o.Add(new Image { CornerRadius = cornerRadius, BlocksPointer = false }));
        }
        for (int i = 0; i < segments.Count; i++)
        {
            var o = segments[i].Owner;
            o.SetActive(i < max);
            if (i >= max) continue;
            float half = gap * 0.5f;
            o.Get<UiRect>()!.Stretch(new System.Numerics.Vector2(i / (float)max, 0), new System.Numerics.Vector2((i + 1) / (float)max, 1),
                left: i == 0 ? 0 : half, right: i == max - 1 ? 0 : half);
        }
    }
}
