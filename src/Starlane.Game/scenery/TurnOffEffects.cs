using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Put on a pooled effect: switches the object off a set time after each activation, which hands it back to the pool.</summary>
public sealed class TurnOffEffects : Behaviour
{
    public float seconds;

    // One body per copy, started again on every activation: a pooled effect shown again and again allocates nothing.
    private TurnOff? body;

    protected override void OnCreate() => body = new TurnOff(this);

    // The routine belongs to the object: switching it off early ends it, and each activation starts afresh.
    protected override void OnActivate() => StartRoutine("Deactivate", body!);

    /// <summary>Waits the set time, then switches the object off.</summary>
    private sealed class TurnOff : RoutineBody
    {
        private readonly TurnOffEffects owner;

        public TurnOff(TurnOffEffects owner) => this.owner = owner;

        public override bool MoveNext()
        {
            switch (Step++)
            {
                case 0:
                    Current = Wait.ForSeconds(owner.seconds);
                    return true;
                case 1:
                    owner.Owner.SetActive(false);
                    return false;
                default:
                    return false;
            }
        }
    }
}
