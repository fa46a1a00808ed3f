using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One kind of pooled object: how many copies to make up front, of what, under which label, and whether more may be made.</summary>
public sealed class Pool
{
    public int amount;
    /// <summary>
    /// Of a pool that may grow, how many more copies to make ahead, off the scene, for the pool to take in as it
    /// grows: the game goes exactly as if each were made when taken in, minus the cost. The template must not
    /// change after the pool is filled.
    /// </summary>
    public int reserve;
    public Template? templateObject;
    public string label = "";
    public bool shouldExpand;

    public Pool()
    {
    }

    public Pool(Template template, int amount, bool shouldExpand, string? label = null)
    {
        templateObject = template;
        this.amount = amount;
        this.shouldExpand = shouldExpand;
        this.label = label ?? template.Name;
    }

    public override string ToString() => $"{label} x{amount}{(shouldExpand ? "+" : "")}{(reserve > 0 ? $" (reserve {reserve})" : "")}";
}

/// <summary>A created copy and the label of the pool that made it.</summary>
public readonly record struct PooledObject(SceneObject pooledInstance, string label);
