using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A tool for trying projectiles: a button of a scene may call <see cref="Fire"/> to drop a copy at a marker.</summary>
public sealed class FireTestTool : Behaviour
{
    public Template? TestObject2;
    public SceneObject? SpawnPoint2;

    /// <summary>A copy of the test template at the marker's position and rotation.</summary>
    public void Fire()
    {
        if (TestObject2 == null || SpawnPoint2 == null) return;
        var t = SpawnPoint2.Transform;
        Host.Instantiate(TestObject2, t.Position, t.Rotation);
    }
}
