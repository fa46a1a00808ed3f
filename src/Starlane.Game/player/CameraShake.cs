using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The three strengths of camera shake, as triggers of the camera rig's animation.</summary>
public sealed class CameraShake : Behaviour
{
    public const string Tag = "ScreenShake";

    public Animator? camAnim;

    public void camShake() => camAnim?.SetTrigger("CamShake");
    public void MediumCamShake() => camAnim?.SetTrigger("MediumShake");
    public void HardCamShake() => camAnim?.SetTrigger("HardShake");

    public static CameraShake? Find(EngineHost host) => host.FindWithTag(Tag)?.Get<CameraShake>();
}
