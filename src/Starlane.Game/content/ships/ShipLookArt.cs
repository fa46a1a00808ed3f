using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The baked pictures of one look: its bank frames and its shot, on one small atlas of their own.</summary>
public sealed class ShipLookArt
{
    private ShipLookArt(ShipLook look, SpriteAtlas atlas)
    {
        Look = look;
        Atlas = atlas;
        var frames = new Sprite[ShipHullArt.BankSteps * 2 + 1];
        for (int b = -ShipHullArt.BankSteps; b <= ShipHullArt.BankSteps; b++) frames[b + ShipHullArt.BankSteps] = atlas[FrameName(look, b)];
        Bank = frames;
        Bullet = atlas[BulletName(look)];
    }

    public ShipLook Look { get; }
    public SpriteAtlas Atlas { get; }
    /// <summary>Frames from hard down to hard up; the middle one is level.</summary>
    public IReadOnlyList<Sprite> Bank { get; }
    public Sprite Level => Bank[ShipHullArt.BankSteps];
    public Sprite Bullet { get; }

    private static string FrameName(ShipLook look, int bank) => $"{look.Key}-bank{bank}";
    private static string BulletName(ShipLook look) => $"{look.Key}-shot";

    /// <summary>The look's art around an atlas already made for it (read back from the cache).</summary>
    internal static ShipLookArt From(ShipLook look, SpriteAtlas atlas) => new(look, atlas);

    /// <summary>The look's art from the shared cache: baked (in parallel) on first use, the same objects afterwards.</summary>
    public static ShipLookArt Of(ShipLook look, ArtCache? cache = null) =>
        (cache ?? ArtCache.Shared).GetOrBake(KeyOf(look), () => Bake(look));

    private static string KeyOf(ShipLook look) => $"ship-look|{look.Key}";

    /// <summary>Every look at once, the looks baked side by side (read back from the disk, one after another: that is quick).</summary>
    public static ShipLookArt[] OfAll(ArtCache? cache = null)
    {
        var all = new ShipLookArt[ShipLook.Count];
        if ((cache ?? ArtCache.Shared).Kept(KeyOf(ShipLook.All[0])))
            for (int i = 0; i < all.Length; i++) all[i] = Of(ShipLook.All[i], cache);
        else Parallel.For(0, ShipLook.Count, i => all[i] = Of(ShipLook.All[i], cache));
        return all;
    }

    private static ShipLookArt Bake(ShipLook look)
    {
        var jobs = new List<Func<ArtImage>>();
        for (int b = -ShipHullArt.BankSteps; b <= ShipHullArt.BankSteps; b++)
        {
            int bank = b;
            jobs.Add(() => ShipHullArt.Bake(look, bank, FrameName(look, bank)));
        }
        jobs.Add(() => ShotArt.Bullet(look, BulletName(look)));
        return new ShipLookArt(look, SpriteAtlas.Pack($"ship-{look.Key}", ArtBaker.BakeAll(jobs)));
    }
}
