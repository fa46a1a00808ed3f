using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The three strengths of camera shake, as triggers of the camera rig's animation.</summary>
public sealed class CameraShake : Behaviour
{

    public Animator? camAnim;

    public void camShake() => camAnim?.Fire("CamShake");
    public void MediumCamShake() => camAnim?.Fire("MediumShake");
    public void HardCamShake() => camAnim?.Fire("HardShake");

    public static CameraShake? Find(EngineHost host) => host.FindTagged(Tags.ScreenShake)?.Get<CameraShake>();
}
