using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The hull bar of the status panel, one segment per hull point, and the damage signal around it: the red edge glow
/// over the whole view and the last-point heartbeat.
/// </summary>
public static class HullBar
{
    public static HealthBar2 Build(SceneObject bars, SceneObject canvas)
    {
        bars.AddLabel("HullCaption", "HULL", Anchors.TopLeft, new Vector2(24, -22), new Vector2(140, 40), 28, TextAlign.Left).Color = UiColors.TextDim;
        var track = bars.AddElement("HealthSlider", Anchors.TopLeft, new Vector2(160, -28), new Vector2(370, 28));
        var slider = track.Add(new Slider { Interactable = false, WholeNumbers = true });
        var hull = track.Add(new HullSegments { slider = slider, track = track });

        var glowObject = canvas.AddFill("DamageGlow");
        glowObject.Add(new Image { Sprite = UiArt.EdgeGlow, BlocksPointer = false });
        var glow = glowObject.Add(new CanvasGroup { Alpha = 0, BlocksPointer = false, Interactable = false });

        var tone = bars.Add(new AudioSource
        {
            OutputGroup = bars.Host.Audio.Effects,
            Loop = true,
            Volume = Tuning.Damage.WarningToneVolume,
            Clip = SoundEffects.Get(SoundEffect.HullWarning),
        });
        bars.Add(new DamageFeedback { hull = hull, edgeGlow = glow, warningTone = tone });
        return bars.Add(new HealthBar2 { slider = slider });
    }
}
