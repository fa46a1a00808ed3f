using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

/// <summary>Writes "self<other" for every trigger contact it hears, and can run a handler.</summary>
public sealed class ContactLog : Behaviour
{
    // A delegate rather than a list: copies of a template share it (lists are copied per copy).
    public Action<string>? Into;
    public string Label = "";
    public Action<ContactLog, Collider>? OnEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        Into?.Invoke($"{(Label.Length > 0 ? Label : Name)}<{other.Owner.Name}");
        OnEnter?.Invoke(this, other);
    }
}
