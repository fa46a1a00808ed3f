namespace Starlane.Engine;

/// <summary>
/// A template's copy made ahead of need by <see cref="EngineHost.PrepareCopy"/>, waiting outside every scene
/// until <see cref="EngineHost.InstantiateInactive(PreparedCopy, SceneObject?)"/> brings it in, once; one never
/// brought in is let go with <see cref="EngineHost.Discard"/>. The scene and the lookups keep its places meanwhile.
/// </summary>
public sealed class PreparedCopy
{
    private SceneObject? root;

    internal PreparedCopy(SceneObject root, Scene scene)
    {
        this.root = root;
        Scene = scene;
    }

    /// <summary>The scene that was active when it was made, which keeps a place among its roots for it.</summary>
    internal Scene Scene { get; }

    /// <summary>Brought into a scene, or let go, already.</summary>
    public bool IsUsed => root == null;

    internal SceneObject Take()
    {
        var r = root ?? throw new InvalidOperationException("a prepared copy is brought into a scene only once");
        root = null;
        return r;
    }
}
