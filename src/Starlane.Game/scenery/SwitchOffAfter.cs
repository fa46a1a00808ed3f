using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A kept routine body: waits a time in scaled seconds, then switches its object off (for a pooled copy, back to
/// the pool). The time is read at the first step, as a routine that starts at the next resumption point would.
/// </summary>
public sealed class SwitchOffAfter : RoutineBody
{
    private readonly SceneObject target;
    private readonly Func<float> seconds;

    public SwitchOffAfter(SceneObject target, Func<float> seconds)
    {
        this.target = target;
        this.seconds = seconds;
    }

    public override bool MoveNext()
    {
        switch (Step++)
        {
            case 0:
                Current = Wait.ForSeconds(seconds());
                return true;
            case 1:
                target.SetActive(false);
                return false;
            default:
                return false;
        }
    }
}
