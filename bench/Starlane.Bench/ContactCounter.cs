using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>Counts the trigger contacts its listeners hear, so the handlers cost what a real one would.</summary>
public sealed class ContactCounter
{
    public long Count;

    public Behaviour Listener() => new CountingListener(this);

    private sealed class CountingListener : Behaviour
    {
        private readonly ContactCounter counter;

        public CountingListener(ContactCounter counter) => this.counter = counter;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.HasTag("Untagged")) counter.Count++;
        }
    }
}
