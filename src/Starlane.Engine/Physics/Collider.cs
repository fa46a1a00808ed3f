namespace Starlane.Engine;

/// <summary>Base of the trigger shapes. (Filled in by the physics work.)</summary>
public abstract class Collider : Behaviour
{
}
