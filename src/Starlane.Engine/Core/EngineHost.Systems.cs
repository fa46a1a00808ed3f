/*
 * Builds the host's systems and fills in the hooks that Update calls: input once at the start,
 * physics once per fixed step, then the UI just before the first-frame and update hooks.
 */
namespace Starlane.Engine;

// The systems each host owns, and where the frame hands over to them.
public sealed partial class EngineHost
{
    public PhysicsWorld Physics { get; private set; } = null!;
    public InputState Input { get; private set; } = null!;
    public AudioMixer Audio { get; private set; } = null!;
    public UiSystem Ui { get; private set; } = null!;
    public RenderWorld Rendering { get; private set; } = null!;

    /// <summary>
    /// Called last in the constructor, when the host's own clock, registry and scenes are set.
    /// </summary>
    partial void InitSystems()
    {
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioMixer();
        Ui = new UiSystem(this);
        Rendering = new RenderWorld(this);
    }

    partial void FrameStart() => Input.BeginFrame();

    partial void BeforeUpdate() => Ui.Update();

    partial void PhysicsStep(float step) => Physics.Step(step);
}
