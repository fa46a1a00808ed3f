using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Deep space behind the play field: a nebula, three parallax star layers and, in the menus, two distant planets.</summary>
public static class Backdrop
{
    private const float TileWorld = 10.24f;

    /// <summary>The game scene leaves the planets out: its planets drift past the play field instead.</summary>
    public static SceneObject Place(SceneBuild b, bool planets = true)
    {
        var art = ShowcaseArt.Load();
        var root = b.Create("Backdrop");
        Layer(root, "Nebula", art.Nebula, 0.08f, -40, new Color(1, 1, 1, 0.85f), BlendMode.Normal);
        float[] speeds = { 0.15f, 0.4f, 0.9f };
        for (int i = 0; i < art.StarLayers.Count && i < speeds.Length; i++)
            Layer(root, "Stars" + i, art.StarLayers[i], speeds[i], -30 + i, Color.White, BlendMode.Additive);
        if (!planets) return root;
        Planet(root, "FarPlanet", art[ShowcaseArt.RingedPlanet], new Vector3(5.6f, -2.6f, 0), 1.5f, -20);
        Planet(root, "SmallPlanet", art[ShowcaseArt.BluePlanet], new Vector3(-6.6f, 3.2f, 0), 0.75f, -21);
        return root;
    }

    private static void Layer(SceneObject root, string name, Sprite tile, float speed, int order, Color color, BlendMode blend)
    {
        var row = root.CreateChild(name);
        row.Add(new StarfieldScroll { speed = speed, tileWidth = TileWorld });
        float scale = TileWorld / tile.WorldWidth;
        for (int i = -1; i <= 2; i++)
        {
            var t = row.CreateChild(name + "Tile" + i);
            // Tiles may pivot anywhere; place each so the row is centred on the view.
            float w = tile.WorldWidth * scale, h = tile.WorldHeight * scale;
            t.Transform.LocalPosition = new Vector3(i * TileWorld - w * 0.5f + tile.PivotX * w, -h * 0.5f + tile.PivotY * h, 0);
            t.Transform.LocalScale = new Vector3(scale, scale, 1);
            t.Add(new SpriteRenderer { Sprite = tile, Color = color, Blend = blend, SortingLayer = DrawLayers.Backdrop, SortingOrder = order });
        }
    }

    private static void Planet(SceneObject root, string name, Sprite sprite, Vector3 position, float scale, int order)
    {
        var p = root.CreateChild(name);
        p.Transform.Position = position;
        p.Transform.LocalScale = new Vector3(scale, scale, 1);
        p.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = DrawLayers.Backdrop, SortingOrder = order, Color = new Color(0.85f, 0.85f, 0.9f, 1f) });
    }
}
