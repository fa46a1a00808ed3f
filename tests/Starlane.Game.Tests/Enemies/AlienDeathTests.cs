/*
 * Pins down what an alien's death changes, depending on its cause, and how the hit flash and the
 * explosion run over time. A test releases an alien through the fixture, strikes it with a tagged
 * trigger, the ship or a direct laser call, then reads the static counters, the stored
 * preferences, the camera triggers, the pool and the captured trace. Those kill counters are
 * static and belong to no single alien, so the order of releases and kills within a test matters.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Enemies;

public sealed class AlienDeathTests
{
    /// <summary>
    /// These must match the labels the fixture gives its pools, since they are used to ask for
    /// copies.
    /// </summary>
    private const string Wiggler = "WigglerEnemy", Bomber = "Bomber", Shooter = "ThreeTentacle", Twin = TwinPair.Label;

    /// <summary>
    /// The twin is the fallback arm here and in ClassName, so a new kind needs its own arm in both
    /// or it will be read as a twin.
    /// </summary>
    private static int KindCount(string label) => label switch
    {
        Wiggler => Enemy3.wigglerKillCount,
        Bomber => Enemy4.bomberKillCount,
        Shooter => Enemy5.alienShooterKillCount,
        _ => Enemy6.twinKillCount,
    };

    private static string ClassName(string label) => label switch
    {
        Wiggler => nameof(Enemy3),
        Bomber => nameof(Enemy4),
        Shooter => nameof(Enemy5),
        _ => nameof(Enemy6),
    };

    /// <summary>
    /// Four kinds times six causes give 24 rows. Ramming appears twice because a shield changes the
    /// damage and the camera shake but not the kill.
    /// </summary>
    public static IEnumerable<object[]> EveryCauseForEveryKind()
    {
        foreach (var kind in new[] { Wiggler, Bomber, Shooter, Twin })
            foreach (var cause in new[] { "bullet", "ram", "ram shielded", "shockwave", "laserbeam", "playerlaser" })
                yield return new object[] { kind, cause };
    }

    /// <summary>
    /// Shake, kind counter, ram-and-sweep total, the one-kill flag, the stored kill count, the coin, the
    /// explosion, the death sound and the ship's health, for each of the five ways of dying.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryCauseForEveryKind))]
    public void Each_way_of_dying_counts_as_the_table_says(string kind, string cause)
    {
        using var a = new AlienFixture();
        var alienObject = a.QuietAlien(kind);
        var alien = alienObject.Get<Alien>()!;
        // Set after the release, because activating an alien restores its hit points. At 1, a
        // single bullet or laser hit is enough to kill.
        alien.hp = 1;
        bool shielded = cause == "ram shielded";
        if (shielded) a.Ship.hasShieldPowerUp = true;

        // Three routes lead to a death: a trigger laid on the alien for a frame, the ship flown
        // onto it, or a direct call that needs no frame at all.
        switch (cause)
        {
            case "bullet": a.Hit(alienObject, Tags.Bullet); break;
            case "ram": case "ram shielded": a.Ram(alienObject); break;
            case "shockwave": a.Hit(alienObject, Tags.Shockwave); break;
            case "laserbeam": a.Hit(alienObject, Tags.LaserBeam); break;
            case "playerlaser": LaserTargets.Hit(alienObject); break;
        }

        // The two laser causes kill, and still drop a coin and explode, but raise no counter and
        // store nothing.
        bool counted = cause is "bullet" or "ram" or "ram shielded" or "shockwave";
        // The ram-and-sweep total has narrower rules than the kind counter: both rams add one, a
        // shockwave adds one except for a twin, and a bullet adds none. A bomber swept by a
        // shockwave gives 1, a twin gives 0.
        int total = cause.StartsWith("ram") ? 1 : cause == "shockwave" && kind != Twin ? 1 : 0;
        Assert.False(alienObject.ActiveSelf);
        Assert.Equal(counted ? 1 : 0, KindCount(kind));
        Assert.Equal(total, GlobalUtilityPool.TotalAliensKilled);
        Assert.Equal(counted, GlobalUtilityPool.HasKilledOneAlien);
        Assert.Equal(counted ? 1 : 0, a.Engine.Preferences.GetInt("AliensKilled", 0));
        // An unshielded ram costs two points, 20 to 18. A shield takes the blow and is used up,
        // which is why the next check expects none in the shielded case too.
        Assert.Equal(cause == "ram" ? 18 : 20, a.Ship.health);
        Assert.False(a.Ship.hasShieldPowerUp);

        Assert.Equal(cause == "bullet", a.CameraRig.IsTriggerSet("MediumShake"));
        Assert.Equal(cause == "ram", a.CameraRig.IsTriggerSet("HardShake"));
        Assert.False(a.CameraRig.IsTriggerSet("CamShake"));

        Assert.Equal(1, a.ActiveCopies(Alien.CoinLabel));
        var explosion = kind == Bomber ? AlienKind.BomberExplosion : AlienKind.TentacleExplosion;
        Assert.Equal(1, a.ActiveCopies(explosion));
        Assert.Equal(0, a.ActiveCopies(kind == Bomber ? AlienKind.TentacleExplosion : AlienKind.BomberExplosion));
        // The alien keeps a reference to the very copy the pool handed out, so the two must be one
        // object.
        Assert.Same(alien.explosionFxClone, a.Pool.pooledObjects.First(p => p.label == explosion && p.pooledInstance.ActiveSelf).pooledInstance);
        Assert.Equal(kind == Bomber, a.BomberDeath.IsPlaying);
        Assert.Equal(kind != Bomber, a.TentacleDeath.IsPlaying);

        var kill = Assert.Single(a.TraceLines("kill"));
        Assert.Contains($"\"kind\":\"{ClassName(kind)}\"", kill);
        // The trace makes no difference between the two rams; the shield shows up as an event of
        // its own.
        Assert.Contains($"\"cause\":\"{(cause.StartsWith("ram") ? "ram" : cause)}\"", kill);
        Assert.Equal(shielded ? 1 : 0, a.TraceLines("shield").Length);
        Assert.Equal(cause == "ram" ? 1 : 0, a.TraceLines("damage").Length);
        // The call for the 200 achievement is already made at the first counted kill, so it does
        // not wait for the count to reach 200.
        Assert.Equal(counted ? 1 : 0, a.TraceLines("achievement").Count(l => l.Contains("Unlock200AliensKilledAchievement")));
    }

    [Fact]
    public void A_wiggler_with_three_hit_points_flashes_at_two_bullets_and_dies_at_the_third()
    {
        using var a = new AlienFixture();
        var o = a.QuietAlien(Wiggler);
        var animator = o.Get<Animator>()!;
        a.Hit(o, Tags.Bullet);
        Assert.Equal(2, animator.GetInt("Hp"));
        // Fifteen frames, long enough for the first flash to run out before the next bullet.
        a.StepSeconds(0.3f);
        a.Hit(o, Tags.Bullet);
        Assert.Equal(1, animator.GetInt("Hp"));
        Assert.True(o.ActiveSelf);
        Assert.Equal(0, Enemy3.wigglerKillCount);
        Assert.Empty(a.TraceLines("kill"));

        a.Hit(o, Tags.Bullet);
        Assert.Equal(0, animator.GetInt("Hp"));
        Assert.False(o.ActiveSelf);
        Assert.Equal(1, Enemy3.wigglerKillCount);
        Assert.Equal(1, a.Engine.Preferences.GetInt("AliensKilled", 0));
        // Bullet kills stay out of the ram-and-sweep total even though they raise the kind counter
        // and the stored count.
        Assert.Equal(0, GlobalUtilityPool.TotalAliensKilled);
    }

    [Fact]
    public void A_struck_alien_flashes_a_quarter_then_half_red_then_white_a_tenth_apart_and_comes_back_white_and_whole()
    {
        using var a = new AlienFixture();
        var o = a.QuietAlien(Bomber);
        var renderer = o.Get<SpriteRenderer>()!;
        var seen = FlashAfterHit(a, o);
        var quarter = new Color(1f, 0.75f, 0.75f, 1f);
        var half = new Color(1f, 0.5f, 0.5f, 1f);
        // Frames of 0.02 s: five frames per tenth.
        Assert.Equal(Enumerable.Repeat(quarter, 5).Concat(Enumerable.Repeat(half, 5)).Concat(Enumerable.Repeat(Color.White, 3)), seen);

        a.Hit(o, Tags.Bullet);
        Assert.Equal(0, o.Get<Alien>()!.hp);
        Assert.False(o.ActiveSelf);

        var again = a.Release(Bomber, new(a.Bounds.X, 0));
        Assert.Same(o, again);
        a.Hit(o, Tags.Bullet);
        Assert.Equal(quarter, renderer.Color);
        // Switching off in mid-flash is the case that could leave a tint behind. Coming back must
        // restore colour and hit points at once, and the half second after shows that no leftover
        // flash step tints it again.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(Color.White, renderer.Color);
        Assert.Equal(2, o.Get<Alien>()!.hp);
        a.StepSeconds(0.5f);
        Assert.Equal(Color.White, renderer.Color);
    }

    /// <summary>The alien's tint on the frame it is struck and the twelve after.</summary>
    private static List<Color> FlashAfterHit(AlienFixture a, SceneObject o)
    {
        var renderer = o.Get<SpriteRenderer>()!;
        a.Hit(o, Tags.Bullet);
        // Hit has already run one frame, so this first reading belongs to the struck frame itself.
        var seen = new List<Color> { renderer.Color };
        for (int i = 0; i < 12; i++)
        {
            a.Step();
            seen.Add(renderer.Color);
        }
        return seen;
    }

    [Theory]
    [InlineData(false, false, true, 0.5f)]
    [InlineData(true, false, false, 0.5f)]   // colour-safe: brighter, never redder
    [InlineData(false, true, true, 0.25f)]   // reduced flashing: the gentle first step only
    public void The_hit_flash_follows_the_comfort_options(bool colourSafe, bool reduced, bool reddens, float strongest)
    {
        using var a = new AlienFixture();
        FeelOptions.ColourSafeHits = colourSafe;
        FeelOptions.ReducedFlashing = reduced;
        var seen = FlashAfterHit(a, a.QuietAlien(Bomber));
        Assert.Equal(reddens, seen.Any(c => c.R > c.G));
        // Green and blue move together in each mode, so reading green alone below measures the
        // whole tint.
        Assert.All(seen, c => Assert.Equal(c.G, c.B, 4));
        // How far from white the tint went, as a share of the way to the hit colour.
        float way = seen.Max(c => colourSafe ? (c.G - 1f) / 1.2f : 1f - c.G);
        // Normally green falls to 0.5, a share of 1 - 0.5 = 0.5, and with reduced flashing only to
        // 0.75, a share of 0.25. In colour-safe mode green rises instead, and a share of 0.5 means
        // it reached 1.6.
        Assert.Equal(strongest, way, 3);
        Assert.Equal(Color.White, seen[^1]);
    }

    [Fact]
    public void The_explosion_is_switched_off_a_second_after_the_death_though_the_alien_is_gone()
    {
        using var a = new AlienFixture();
        var o = a.QuietAlien(Shooter);
        LaserTargets.Hit(o);
        LaserTargets.Hit(o);
        LaserTargets.Hit(o);
        var fx = o.Get<Alien>()!.explosionFxClone!;
        Assert.False(o.ActiveSelf);
        Assert.True(fx.ActiveSelf);
        Assert.Equal(o.Transform.Position, fx.Transform.Position);
        // 49 frames are 0.98 s and the explosion still shows; the fiftieth completes the second
        // and switches it off.
        a.Step(49);
        Assert.True(fx.ActiveSelf);
        a.Step();
        Assert.False(fx.ActiveSelf);
        Assert.Contains(a.TraceLines("call"), l => l.Contains("\"method\":\"DisableExplosionFx\""));
    }

    [Fact]
    public void Thirty_rams_and_sweeps_unlock_the_bump_achievement_only_when_a_ram_lands_on_exactly_thirty()
    {
        using var a = new AlienFixture();
        int Unlocks() => a.TraceLines("achievement").Count(l => l.Contains("\"Unlock30BumpAliens\""));
        void ShieldedRam()
        {
            // Given anew before each ram because the ram uses it up; without it the ship would
            // lose two points a time.
            a.Ship.hasShieldPowerUp = true;
            a.Ram(a.QuietAlien(Wiggler));
        }

        GlobalUtilityPool.TotalAliensKilled = 28;
        ShieldedRam();
        Assert.Equal(29, GlobalUtilityPool.TotalAliensKilled);
        Assert.Equal(0, Unlocks());
        ShieldedRam();
        Assert.Equal(30, GlobalUtilityPool.TotalAliensKilled);
        Assert.Equal(1, Unlocks());
        ShieldedRam();
        Assert.Equal(1, Unlocks());

        // Reaching 30 by a shockwave makes no call, and the ram that follows lands on 31.
        GlobalUtilityPool.TotalAliensKilled = 29;
        // The shockwave raises the total from 29 to 30 silently, and the next ram makes it 31. The
        // award compares for equality at a ram, so 30 is passed without a report.
        a.Hit(a.QuietAlien(Bomber), Tags.Shockwave);
        Assert.Equal(30, GlobalUtilityPool.TotalAliensKilled);
        ShieldedRam();
        Assert.Equal(1, Unlocks());
    }
}
