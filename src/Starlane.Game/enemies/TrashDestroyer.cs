using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Destroys its object a fixed time after the object's first frame: for one-off effects that are not pooled.</summary>
public sealed class TrashDestroyer : Behaviour
{
    public float lifetime;

    protected override void OnFirstFrame() => Host.Destroy(Owner, lifetime);
}
