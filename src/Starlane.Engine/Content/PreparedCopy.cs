namespace Starlane.Engine;

/// <summary>
/// A template's copy made ahead of need by <see cref="EngineHost.PrepareCopy"/>, waiting outside every scene
/// until <see cref="EngineHost.InstantiateInactive(PreparedCopy, SceneObject?)"/> brings it in. It is brought in once.
/// </summary>
public sealed class PreparedCopy
{
    private SceneObject? root;

    internal PreparedCopy(SceneObject root) => this.root = root;

    /// <summary>Brought into a scene already.</summary>
    public bool IsUsed => root == null;

    internal SceneObject Take()
    {
        var r = root ?? throw new InvalidOperationException("a prepared copy is brought into a scene only once");
        root = null;
        return r;
    }
}
