/*
 * Checks the laser shot: which LaserKind a name gives, what the beam hits and in what order, and
 * how long its line stays drawn. The firing tests build a PlayerFixture, set hasAmmoPowerup and
 * bulletType, and only then call SpendEnergy, because those two fields choose the shot; bulletType
 * 2 gives the laser. They then step frames and read the log, the trace and the line.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

public sealed class LaserTests
{
    /// <summary>
    /// Three rows hold two fragments at once, such as TwoWiggler, and pin which one wins. The
    /// lower-case asteroid row gives null, so matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("AsteroidMedium(Clone)", LaserKind.Asteroid)]
    [InlineData("Bomber(Clone)", LaserKind.Bomber)]
    [InlineData("ThreeTentacle(Clone)", LaserKind.AlienShooter)]
    [InlineData("TwoTentacle(Clone)", LaserKind.TwinShooter)]
    [InlineData("WigglerEnemy(Clone)", LaserKind.Wiggler)]
    [InlineData("TwoWiggler", LaserKind.TwinShooter)]
    [InlineData("AsteroidBomber", LaserKind.Asteroid)]
    [InlineData("BomberTwo", LaserKind.Bomber)]
    [InlineData("asteroid", null)]
    [InlineData("FarEnemy", null)]
    [InlineData("TestShip(Clone)", null)]
    public void The_first_matching_name_fragment_picks_the_kind(string name, LaserKind? kind) =>
        Assert.Equal(kind, LaserTargets.Classify(name));

    /// <summary>
    /// Every target writes to the same log, so its order is the hit order across objects, not just
    /// within one.
    /// </summary>
    private static SceneObject Target(PlayerFixture f, string name, Vector3 at, List<string> log, params LaserKind[] kinds)
    {
        var o = f.Obstacle(name, at);
        foreach (var k in kinds) o.Add(new RecordingLaserTarget { Kind = k, Hits = log });
        return o;
    }

    [Fact]
    public void The_laser_hits_everything_in_its_beam_once_nearest_first_each_by_the_rule_its_name_picks()
    {
        var log = new List<string>();
        using var f = new PlayerFixture();
        // The muzzle is at (-3.8, 0). The boxes are 1 wide, so the bomber spans y -1.1 to -0.1 and
        // is hit only because the beam has some thickness. Rock lies in the beam, but its name
        // picks no kind; WigglerEnemy is too high and AsteroidBehind is behind the muzzle.
        Target(f, "AsteroidMedium(Clone)", new Vector3(4, 0.5f, 0), log, LaserKind.Asteroid);
        Target(f, "Bomber(Clone)", new Vector3(0, -0.6f, 0), log, LaserKind.Bomber);
        Target(f, "TwoWiggler", new Vector3(2, 0, 0), log, LaserKind.Wiggler, LaserKind.TwinShooter);
        Target(f, "ThreeTentacle(Clone)", new Vector3(7, 0, 0), log, LaserKind.AlienShooter);
        Target(f, "Rock", new Vector3(1, 0, 0), log, LaserKind.Asteroid);
        Target(f, "WigglerEnemy(Clone)", new Vector3(3, 3, 0), log, LaserKind.Wiggler);
        Target(f, "AsteroidBehind", new Vector3(-8, 0, 0), log, LaserKind.Asteroid);
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = 2;
        f.Energy.SpendEnergy();
        f.Step();
        Assert.Equal(new[]
        {
            "Bomber Bomber(Clone)",
            "TwinShooter TwoWiggler",
            "Asteroid AsteroidMedium(Clone)",
            "AlienShooter ThreeTentacle(Clone)",
        }, log);
        Assert.Equal("ThreeTentacle(Clone)", f.Energy.obstacleName);
        Assert.Equal("laser", Assert.Single(f.Events("shot")).GetProperty("mode").GetString());
        Assert.Empty(f.FlyingBullets());
    }

    [Fact]
    public void A_laser_with_nothing_in_its_beam_only_shows_its_line_for_0_02_s()
    {
        using var f = new PlayerFixture();
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = 2;
        var muzzle = f.Muzzle;
        f.Energy.SpendEnergy();
        Assert.Equal(75f, f.Energy.energy.manaAmount);
        f.Step();
        Assert.True(f.Laser.Enabled);
        Assert.Equal(muzzle, f.Laser.GetPosition(0));
        Assert.Equal(muzzle + new Vector3(100, 0, 0), f.Laser.GetPosition(1));
        f.Step(); // 1/60 s later: still shown
        Assert.True(f.Laser.Enabled);
        // Now 2/60 s, about 0.033 s, has passed since the line appeared, which is over 0.02 s.
        f.Step();
        Assert.False(f.Laser.Enabled);
        Assert.Empty(f.FlyingBullets());
        Assert.Equal(1, EnergyBar.bulletCount);
    }

    [Fact]
    public void An_unknown_ammo_type_costs_and_counts_a_shot_but_fires_nothing()
    {
        using var f = new PlayerFixture();
        f.Energy.hasAmmoPowerup = true;
        f.Energy.bulletType = 3;
        f.Energy.SpendEnergy();
        f.Step(3);
        // The fixture's ammoRegen defaults to 0, so the cost of 25 is still visible after three
        // frames.
        Assert.Equal(75f, f.Energy.energy.manaAmount);
        Assert.Equal(1, EnergyBar.bulletCount);
        Assert.Empty(f.FlyingBullets());
        Assert.False(f.Laser.Enabled);
    }
}
