using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One kind of pooled object: how many copies to make up front, of what, under which label, and whether more may be made.</summary>
public sealed class Pool
{
    public int amount;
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

    public override string ToString() => $"{label} x{amount}{(shouldExpand ? "+" : "")}";
}

/// <summary>A created copy and the label of the pool that made it.</summary>
public readonly record struct PooledObject(SceneObject pooledInstance, string label);
