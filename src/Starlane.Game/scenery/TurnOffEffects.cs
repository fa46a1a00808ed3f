using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Put on a pooled effect: switches the object off a set time after each activation, which hands it back to the pool.</summary>
public sealed class TurnOffEffects : Behaviour
{
    public float seconds;

    // One body and one routine handle per copy, reused on every activation: a pooled effect shown again
    // and again allocates nothing.
    private TurnOff? body;
    private Routine? routine;

    protected override void OnCreate()
    {
        body = new TurnOff(this);
        routine = null;
    }

    // The routine belongs to the object: switching it off early ends it, and each activation starts afresh.
    protected override void OnActivate()
    {
        body!.Reset();
        routine = StartRoutine("Deactivate", body, routine);
    }

    /// <summary>Waits the set time, then switches the object off.</summary>
    private sealed class TurnOff : IEnumerator<Wait>
    {
        private readonly TurnOffEffects owner;
        private int step;

        public TurnOff(TurnOffEffects owner) => this.owner = owner;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            switch (step++)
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

        public void Reset() => step = 0;

        public void Dispose()
        {
        }
    }
}
