using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Scrolls its children left, a repeating tile each; a tile that leaves on the left comes back on the right.</summary>
public sealed class DemoScroll : Behaviour
{
    public float Speed = 0.5f;
    public float TileWidth = 10.24f;
    public float LeftEdge = -9f;

    protected override void OnUpdate()
    {
        int n = Owner.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var t = Owner.GetChild(i).Transform;
            var p = t.LocalPosition;
            p.X -= Speed * Clock.DeltaTime;
            if (p.X + TileWidth < LeftEdge) p.X += TileWidth * n;
            t.LocalPosition = p;
        }
    }
}
