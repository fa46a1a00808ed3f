using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Shows the on-screen joystick and fire button while the pointer (mouse or touch) drives the game, and fades them
/// out a few seconds after the keyboard or a gamepad takes over, so they stop covering the field's corners. Faded,
/// they keep a trace of opacity so the first touch on them still lands. Runs in unscaled time.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();
    public float hideAfterSeconds = Tuning.Controls.TouchControlsHideAfter;
    public float fadeSeconds = Tuning.Controls.TouchControlsFade;
    public float hiddenAlpha = Tuning.Controls.TouchControlsHiddenAlpha;

    private float sinceOtherDevice;

    /// <summary>How visible the controls are now, from the hidden trace up to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Puts a fading group on each control and the behaviour that drives them on the first.</summary>
    public static TouchControls Attach(params SceneObject[] controls)
    {
        var groups = controls.Select(c => c.Get<CanvasGroup>() ?? c.Add(new CanvasGroup())).ToArray();
        return controls[0].Add(new TouchControls { groups = groups });
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        float target;
        if (Host.Input.LastDevice == InputDevice.Pointer)
        {
            sinceOtherDevice = 0;
            target = 1f;
        }
        else
        {
            sinceOtherDevice += dt;
            target = sinceOtherDevice >= hideAfterSeconds ? hiddenAlpha : 1f;
        }
        // Back at once for the pointer's sake; away slowly, so the player sees where they went.
        float step = target > Alpha ? 1f : (fadeSeconds > 0 ? dt * (1f - hiddenAlpha) / fadeSeconds : 1f);
        Alpha = target > Alpha ? Math.Min(target, Alpha + step) : Math.Max(target, Alpha - step);
        foreach (var g in groups) g.Alpha = Alpha;
    }
}
