/*
 * Checks the ship catalogue, the list of 21 looks behind it and the sprites they are drawn with.
 * The looks lie in three blocks of seven, one block per ship, so index / 7 gives the ship, and
 * several tests slice the list by that rule. Tests that ask ShipCatalog for settings first make an
 * EngineHost, because settings belong to a host, while the look list and the art are read without
 * one. Mask and the local Crop turn sprites inside a larger texture page into plain arrays, so
 * that the last test can compare shapes and colours.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class ShipCatalogTests
{
    /// <summary>
    /// Preferences stay in memory and the seed is fixed, so a test neither reads nor leaves saved
    /// state and runs the same each time.
    /// </summary>
    private static EngineHost NewHost() => new(new EngineOptions { InMemoryPreferences = true, Seed = 1 });

    /// <summary>
    /// Gives the theory below one row per look index, 0 to ShipLook.Count - 1, so a look added to
    /// the list is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> Looks => Enumerable.Range(0, ShipLook.Count).Select(i => new object[] { i });

    [Fact]
    public void The_21_looks_run_ship_by_ship_default_colours_then_the_gold_shop_colours_then_the_diamond_shop_skins()
    {
        Assert.Equal(21, ShipLook.All.Count);
        // A null code marks a look that no shop sells; these must be the first of each block of
        // seven.
        Assert.Equal(new[] { 0, 7, 14 }, ShipLook.All.Where(l => l.Code == null).Select(l => l.Index));
        foreach (var code in ItemCodes.GoldShop.Concat(ItemCodes.DiamondShop))
        {
            int i = ShipCatalog.IndexOf(code);
            Assert.InRange(i, 0, 20);
            Assert.Equal(code, ShipLook.All[i].Code);
            // The digit in the code names the ship, counted from 1. For "s2b", '2' - '1' is 1, so
            // its index must lie in 7 to 13, where i / 7 is also 1.
            Assert.Equal(code[1] - '1', i / 7);
        }
        Assert.Equal(new[] { "s1c1", "s1c2", "s1c3" }, ShipLook.All.Skip(1).Take(3).Select(l => l.Code));
        // Index 11 is the fifth look of the second ship: 7 is its default and 8 to 10 come before
        // the three codes checked here.
        Assert.Equal(new[] { "s2b", "s2d", "s2h" }, ShipLook.All.Skip(11).Take(3).Select(l => l.Code));
        Assert.Equal(-1, ShipCatalog.IndexOf("s4c1"));
        Assert.Equal(-1, ShipCatalog.IndexOf(null));
        Assert.Equal(21, ShipLook.All.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void Each_ship_plays_its_own_way_the_same_in_all_its_looks_sturdy_slow_fast_fragile_and_balanced_between()
    {
        var host = NewHost();
        var all = ShipCatalog.All(host);
        var ships = Enumerable.Range(0, 3).Select(n => all.Skip(n * 7).Take(7).ToList()).ToList();
        foreach (var looks in ships)
        {
            // The three values are compared as one tuple, so a single look that differs in any of
            // them makes a second distinct entry and fails.
            Assert.Single(looks.Select(s => (s.hp, s.speed, s.ammoRegen)).Distinct());
            Assert.True(looks.All(s => s.hp > 0 && s.speed > 0 && s.ammoRegen > 0));
        }
        var (lancer, bastion, swift) = (ships[0][0], ships[1][0], ships[2][0]);
        Assert.Equal(3, new[] { lancer.hp, bastion.hp, swift.hp }.Distinct().Count());
        Assert.Equal(3, new[] { lancer.speed, bastion.speed, swift.speed }.Distinct().Count());
        // Regeneration must merely differ between the ships; health and speed also have a fixed
        // order, checked next.
        Assert.Equal(3, new[] { lancer.ammoRegen, bastion.ammoRegen, swift.ammoRegen }.Distinct().Count());
        Assert.True(bastion.hp > lancer.hp && lancer.hp > swift.hp);
        Assert.True(swift.speed > lancer.speed && lancer.speed > bastion.speed);
    }

    [Fact]
    public void The_default_ship_is_the_first_of_the_catalogue_and_each_host_gets_its_own_settings_over_shared_art()
    {
        var a = NewHost();
        var first = ShipCatalog.Default(a);
        // A repeated call must return the same object, since LookOf finds a look by the settings
        // object it is given.
        Assert.Same(first, ShipCatalog.Default(a));
        Assert.Same(first, ShipCatalog.All(a)[0]);
        Assert.Equal("Lancer", first.ShipName);
        Assert.Same(ShipLook.All[0], ShipCatalog.LookOf(a, first));

        var b = NewHost();
        var other = ShipCatalog.Default(b);
        Assert.NotSame(first, other);
        Assert.NotSame(first.playerShip, other.playerShip);
        Assert.Same(first.ShipTexture, other.ShipTexture);
        // Settings from one host are unknown to another, so the lookup yields null instead of a
        // look with the same index.
        Assert.Null(ShipCatalog.LookOf(b, first));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_brings_a_complete_model_bullet_and_impact(int index)
    {
        var host = NewHost();
        var s = ShipCatalog.Get(host, index);
        Assert.NotNull(s.ShipTexture);
        var model = s.playerShip!.Root;
        Assert.Equal(Tags.Player, model.Tag);
        Assert.Equal(PhysicsLayers.Ship, model.Layer);
        Assert.True(model.Get<Collider>()!.IsTrigger);
        Assert.NotNull(model.Get<SpriteRenderer>()!.Sprite);
        Assert.IsType<ShipModelAnimation>(model.Get<Animator>()!.Controller);
        // Child 0 is the shield bubble and child 1 its break effect. Other ship tests reach them
        // by these positions, so a child put in front of them would break those tests too.
        var bubble = model.GetChild(0);
        Assert.Equal(Tags.Shield, bubble.Tag);
        Assert.NotNull(bubble.Get<Shield>());
        Assert.False(bubble.ActiveSelf);
        Assert.NotNull(model.GetChild(1).Get<ShieldDestroyedFx>());
        Assert.False(model.GetChild(1).ActiveSelf);
        var muzzle = model.Children.Single(c => c.HasTag(Tags.FirePoint));
        Assert.True(muzzle.Transform.LocalPosition.X > 0.4f);
        Assert.Equal(0f, muzzle.Transform.LocalPosition.Y);

        var bullet = s.bulletTemplate!.Root;
        Assert.Equal("Bullet", bullet.Tag);
        Assert.NotEqual(PhysicsLayers.Ship, bullet.Layer);
        Assert.NotEqual(PhysicsLayers.Hazard, bullet.Layer);
        Assert.True(bullet.Get<BulletTest>()!.Enabled);
        Assert.NotNull(bullet.Get<SpreadShot>());
        Assert.NotNull(bullet.Get<HomingMissile>());
        Assert.NotNull(bullet.Get<PhysicsBody>());
        Assert.True(bullet.Get<Collider>()!.IsTrigger);
        Assert.NotNull(bullet.GetChild(0).Get<ParticleEmitter>());
        // Both references must be one template object: the impact pool is found by this template's
        // name.
        Assert.Same(s.bulletImpactTemplate, bullet.Get<BulletTest>()!.bulletImpact);
        Assert.NotNull(s.bulletImpactTemplate!.Root.Get<TurnOffEffects>());
        Assert.NotNull(s.shieldTemplate);

        // The laser tells its targets apart by name: nothing of the ship may pass for one.
        foreach (var name in new[] { s.playerShip.Name, s.bulletTemplate.Name, s.bulletImpactTemplate.Name })
            Assert.Null(LaserTargets.Classify(name + "(Clone)"));
    }

    /// <summary>The opaque part of a sprite on a world grid centred on its pivot.</summary>
    private static bool[] Mask(Sprite s, float halfWidth = 1.1f, float halfHeight = 0.7f, int cells = 120)
    {
        var mask = new bool[cells * cells];
        var page = s.Texture;
        for (int gy = 0; gy < cells; gy++)
        for (int gx = 0; gx < cells; gx++)
        {
            // Takes the centre of the grid cell in world units. With 120 cells and a half width of
            // 1.1, gx = 0 gives about -1.091 and gx = 119 about 1.091.
            float wx = (gx + 0.5f) / cells * 2 * halfWidth - halfWidth;
            float wy = (gy + 0.5f) / cells * 2 * halfHeight - halfHeight;
            int px = (int)(s.PivotX * s.Width + wx * s.PixelsPerUnit);
            // Pixel rows run downwards while world y runs upwards, so both the pivot and the
            // offset are turned over.
            int py = (int)((1 - s.PivotY) * s.Height - wy * s.PixelsPerUnit);
            if (px < 0 || py < 0 || px >= s.Width || py >= s.Height) continue;
            // The sprite is a rectangle within its page, hence the s.X and s.Y offsets; the fourth
            // byte of a pixel is its alpha. Cells outside the sprite were skipped above and stay
            // false.
            mask[gy * cells + gx] = page.Pixels[((s.Y + py) * page.Width + s.X + px) * 4 + 3] > 160;
        }
        return mask;
    }

    [Fact]
    public void The_three_ships_have_silhouettes_of_their_own_and_the_seven_looks_of_a_ship_differ_from_each_other()
    {
        var art = ShipLookArt.OfAll();
        var masks = new[] { 0, 7, 14 }.Select(i => Mask(art[i].Level)).ToList();
        for (int a = 0; a < 3; a++)
        for (int b = a + 1; b < 3; b++)
        {
            // Shapes are compared by shared area over joined area: two equal masks would give 1,
            // and a pair must stay below 0.6.
            int both = masks[a].Zip(masks[b]).Count(p => p.First && p.Second);
            int either = masks[a].Zip(masks[b]).Count(p => p.First || p.Second);
            Assert.True(both < 0.6 * either, $"ships {a + 1} and {b + 1} overlap {both / (float)either:P0}");
        }

        for (int ship = 0; ship < 3; ship++)
        {
            var pixels = Enumerable.Range(ship * 7, 7).Select(i => Crop(art[i].Level)).ToList();
            for (int a = 0; a < 7; a++)
            for (int b = a + 1; b < 7; b++)
            {
                // Over the ship itself (either picture opaque there), colour channels only.
                double diff = 0;
                int counted = 0;
                for (int k = 0; k < pixels[a].Length; k += 4)
                {
                    // Pixels that are nearly transparent in both pictures are left out; counting
                    // the empty margin would pull the average towards zero.
                    if (pixels[a][k + 3] < 64 && pixels[b][k + 3] < 64) continue;
                    for (int ch = 0; ch < 3; ch++) diff += Math.Abs(pixels[a][k + ch] - pixels[b][k + ch]);
                    // Three channels are added per pixel, so the division below gives the mean
                    // difference per channel on the 0 to 255 scale.
                    counted += 3;
                }
                diff /= counted;
                Assert.True(diff > 15, $"looks {ship * 7 + a} and {ship * 7 + b} differ by only {diff:F1} per channel");
            }
        }

        static byte[] Crop(Sprite s)
        {
            var page = s.Texture;
            var bytes = new byte[s.Width * s.Height * 4];
            // Copies row by row because a page row is wider than the sprite's own. The result is
            // tightly packed, so equal offsets in two looks of the same size mean the same pixel.
            for (int y = 0; y < s.Height; y++) Buffer.BlockCopy(page.Pixels, ((s.Y + y) * page.Width + s.X) * 4, bytes, y * s.Width * 4, s.Width * 4);
            return bytes;
        }
    }
}
