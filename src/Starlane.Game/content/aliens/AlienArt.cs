using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Colours of one alien kind: neon line, hot core, dark hull and a second accent.</summary>
public readonly record struct AlienColours(Color Line, Color Core, Color Hull, Color Accent)
{
    /// <summary>The wiggler: scarlet eel.</summary>
    public static readonly AlienColours Wiggler = new(Palette.EnemyScarlet, Palette.EnemyScarletCore, Color.Hex("#2A0C08"), Color.Hex("#FFB347"));
    /// <summary>The bomber: orange, heavy armour.</summary>
    public static readonly AlienColours Bomber = new(Palette.EnemyOrange, Palette.EnemyOrangeCore, Color.Hex("#2A160C"), Palette.Danger);
    /// <summary>The alien shooter: rose squid.</summary>
    public static readonly AlienColours Shooter = new(Palette.EnemyRose, Color.Hex("#FFD2DC"), Palette.EnemyHull, Color.Hex("#FFB060"));
    /// <summary>The twin shooter: amber pods, set apart from the other warm kinds by hue as well as by shape.</summary>
    public static readonly AlienColours Twin = new(Palette.EnemyAmber, Palette.EnemyAmberCore, Color.Hex("#2A1A06"), Color.Hex("#FF5A3C"));
}

/// <summary>
/// The aliens' art: every kind in a few animation frames per damage level, the enemy bullet and bomb,
/// and the particle pieces of the two explosions, baked once into one atlas. Canvas y runs downwards;
/// every alien faces left, the way it flies.
/// </summary>
public static class AlienArt
{
    /// <summary>Damage looks per kind: whole, hurt, nearly dead.</summary>
    public const int Levels = 3;
    public const int WigglerFrames = 6, BomberFrames = 4, ShooterFrames = 6, TwinFrames = 6, ShotFrames = 2;

    public const string Dot = "alien-dot", Spark = "alien-spark", Ring = "alien-ring";

    public static string Frame(string kind, int level, int frame) => $"{kind}-{level}-{frame}";

    public const string WigglerName = "wiggler", BomberName = "bomber", ShooterName = "shooter", TwinName = "twin";
    public const string BulletName = "enemy-bullet", BombName = "enemy-bomb";

    public static SpriteAtlas Load(ArtCache? cache = null) => (cache ?? ArtCache.Shared).Atlas("aliens", Build);

    public static SpriteAtlas Build() => SpriteAtlas.Pack("aliens", Images());

    /// <summary>Every picture of the set, baked on the machine's cores.</summary>
    public static List<ArtImage> Images(bool parallel = true) => ArtBaker.BakeAll(Jobs(), parallel);

    /// <summary>Frames of a kind by damage level, as the look controller takes them.</summary>
    public static Sprite[][] FramesOf(SpriteAtlas atlas, string kind, int frames, int levels = Levels)
    {
        var all = new Sprite[levels][];
        for (int l = 0; l < levels; l++)
        {
            all[l] = new Sprite[frames];
            for (int f = 0; f < frames; f++) all[l][f] = atlas[Frame(kind, l, f)];
        }
        return all;
    }

    private static List<Func<ArtImage>> Jobs()
    {
        var jobs = new List<Func<ArtImage>>
        {
            () => ParticleArt.Dot(name: Dot),
            () => ParticleArt.Spark(name: Spark),
            () => EnemyShotArt.Ring(Ring),
        };
        void Kind(string kind, int frames, Func<int, int, string, ArtImage> bake)
        {
            for (int l = 0; l < Levels; l++)
                for (int f = 0; f < frames; f++)
                {
                    int level = l, frame = f;
                    jobs.Add(() => bake(level, frame, Frame(kind, level, frame)));
                }
        }
        Kind(WigglerName, WigglerFrames, (l, f, n) => WigglerArt.Bake(l, f / (float)WigglerFrames, n));
        Kind(BomberName, BomberFrames, (l, f, n) => BomberArt.Bake(l, f / (float)BomberFrames, n));
        Kind(ShooterName, ShooterFrames, (l, f, n) => TentacleArt.Shooter(l, f / (float)ShooterFrames, n));
        Kind(TwinName, TwinFrames, (l, f, n) => TentacleArt.Twin(l, f / (float)TwinFrames, n));
        for (int f = 0; f < ShotFrames; f++)
        {
            int frame = f;
            jobs.Add(() => EnemyShotArt.Bullet(frame, Frame(BulletName, 0, frame)));
            jobs.Add(() => EnemyShotArt.Bomb(frame, Frame(BombName, 0, frame)));
        }
        return jobs;
    }

    // ---- drawing helpers the kinds share ---------------------------------------------

    /// <summary>
    /// A closed tube around a centre line, its half width given along the line (0 at the start, 1 at the end):
    /// eel bodies and tentacles.
    /// </summary>
    public static SKPath Tube(IReadOnlyList<Vector2> centre, Func<float, float> halfWidth)
    {
        int n = centre.Count;
        var left = new List<Vector2>(n);
        var right = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            var a = centre[Math.Max(0, i - 1)];
            var b = centre[Math.Min(n - 1, i + 1)];
            var d = b - a;
            var normal = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
            float w = halfWidth(i / (float)(n - 1));
            left.Add(centre[i] + normal * w);
            right.Add(centre[i] - normal * w);
        }
        right.Reverse();
        left.AddRange(right);
        return Shapes.Smooth(left, 0.7f);
    }

    /// <summary>A tentacle hanging from root along direction, swaying with phase (0..1), curling at the tip.</summary>
    public static List<Vector2> Tentacle(Vector2 root, Vector2 direction, float length, float sway, float phase, float curl, int samples = 18)
    {
        var dir = Vector2.Normalize(direction);
        var side = new Vector2(-dir.Y, dir.X);
        var pts = new List<Vector2>(samples);
        for (int i = 0; i < samples; i++)
        {
            float s = i / (float)(samples - 1);
            float wave = MathF.Sin((s * 1.6f - phase) * MathF.Tau) * sway * s;
            float hook = curl * s * s * s;
            pts.Add(root + dir * (length * s) + side * (wave + hook));
        }
        return pts;
    }

    /// <summary>
    /// Damage drawn over a shape: dark cracks with a hot rim, more for each level, and at the last level sparks.
    /// The cracks start at the given points and run towards the centre.
    /// </summary>
    public static void Damage(SKCanvas c, int level, Vector2 centre, IReadOnlyList<Vector2> starts, Color hot, int seed)
    {
        if (level <= 0) return;
        var random = new GameRandom((ulong)seed * 7919UL + 5);
        int cracks = Math.Min(starts.Count, level == 1 ? 1 : starts.Count);
        for (int k = 0; k < cracks; k++)
        {
            var pts = new List<Vector2> { starts[k] };
            var p = starts[k];
            var dir = Vector2.Normalize(centre - p + new Vector2(0.01f, 0));
            float side = 1;
            for (int s = 0; s < 4; s++)
            {
                side = -side;
                float a = side * random.Range(0.3f, 0.8f);
                var turned = new Vector2(dir.X * MathF.Cos(a) - dir.Y * MathF.Sin(a), dir.X * MathF.Sin(a) + dir.Y * MathF.Cos(a));
                p += turned * random.Range(5f, 9f);
                pts.Add(p);
            }
            using var path = Shapes.Polyline(pts);
            using var dark = Neon.StrokePaint(new SKColor(8, 2, 10, 230), 2.4f);
            c.DrawPath(path, dark);
            Neon.GlowStroke(c, path, hot.ToSk(0.8f), 2.5f, 4f);
            using var rim = Neon.StrokePaint(hot.Lighten(0.5f).ToSk(0.9f), 0.8f);
            c.DrawPath(path, rim);
        }
        if (level < Levels - 1) return;
        for (int i = 0; i < 5; i++)
        {
            var at = centre + new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f)) * 16f;
            Neon.SoftDot(c, at.X, at.Y, random.Range(2.5f, 4.5f), hot.Lighten(0.6f).ToSk(), falloff: 1.4f);
        }
    }

    /// <summary>A glowing eye: halo, iris, slit pupil and a glint; open (0..1) narrows it.</summary>
    public static void Eye(SKCanvas c, Vector2 at, float radius, Color iris, float open = 1f)
    {
        Neon.SoftDot(c, at.X, at.Y, radius * 2.4f, iris.ToSk(0.55f), falloff: 1.8f);
        var oval = new SKRect(at.X - radius, at.Y - radius * open, at.X + radius, at.Y + radius * open);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(at.X, at.Y), radius,
                   new[] { iris.Lighten(0.85f).ToSk(), iris.Lighten(0.3f).ToSk(), iris.ToSk() }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            c.DrawOval(oval, paint);
        using var pupil = Neon.FillPaint(new SKColor(20, 4, 16, 235));
        c.DrawOval(new SKRect(at.X - radius * 0.22f, at.Y - radius * 0.8f * open, at.X + radius * 0.22f, at.Y + radius * 0.8f * open), pupil);
        Neon.SoftDot(c, at.X - radius * 0.4f, at.Y - radius * 0.4f * open, radius * 0.3f, SKColors.White, falloff: 1.2f);
    }

    /// <summary>Canvas pixels to the local units of a sprite of this size with a centred pivot.</summary>
    public static Vector3 Local(float px, float py, int width, int height) =>
        new((px - width / 2f) / ArtBaker.DefaultPixelsPerUnit, (height / 2f - py) / ArtBaker.DefaultPixelsPerUnit, 0);
}
