/*
 * Tests asteroids, which are Enemy2 components released from a pool: their drift, their reaction
 * to each kind of contact, and the counts, achievements and mission they feed. RockField adds
 * marker pools for effects and coins, so a test can count what a contact released by asking for
 * the active objects under a label. Rock takes an asteroid from the pool, then Touch or
 * LaserTargets.Hit strikes it. The destroyed and bumped counts are static, so the tests rely on a
 * new fixture starting them at zero.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class AsteroidTests
{
    private const string Dust = "AsteroidDustParticles", Medium = "AsteroidMediumExplosionFX", Large = "AsteroidLargeExplosionFX";

    /// <summary>A field with one asteroid kind under the label "Rock" (template named as asked) and every effect it may release.</summary>
    private static FieldFixture RockField(string templateName = "AsteroidMedium2", int hp = 1, float speed = 0f, int mission = 3)
    {
        return new FieldFixture((f, b) =>
        {
            f.AddPool("Rock", () => f.Asteroid(templateName, hp, speed));
            foreach (var label in new[] { Dust, Medium, Large, Enemy2.CoinLabel }) f.AddMarkerPool(label);
        }, mission: mission);
    }

    /// <summary>
    /// Rock releases at this point, so an effect found here appeared where the rock was.
    /// </summary>
    private static readonly Vector2 At = new(3, 1);

    private static Enemy2 Rock(FieldFixture f) => f.Release("Rock", At).Get<Enemy2>()!;

    [Fact]
    public void An_asteroid_drifts_left_at_ten_times_its_speed_and_leaves_uncounted_past_the_left_edge()
    {
        using var f = RockField(speed: 0.5f);
        var rock = Rock(f);
        // Four frames of a quarter second at 5 units a second cover 5 units, from x 3 to -2.
        f.Step(4);
        Assert.Equal(new Vector3(-2, 1, 0), rock.Transform.Position);
        float edge = -(f.Bounds.X + 1);
        // The time left is the distance to the edge over 5 units a second. Stopping 0.25 seconds,
        // one frame, short of it leaves the rock active, so the next step is the one that takes it
        // out.
        f.StepTo(f.T + (rock.Transform.Position.X - edge) / 5f - 0.25f);
        Assert.True(rock.Owner.ActiveSelf);
        f.Step();
        Assert.False(rock.Owner.ActiveSelf);
        // Leaving the field isn't a kill: it gives no count, trace line or sound.
        Assert.Equal(0, Enemy2._asteroidsDestroyed);
        Assert.Empty(f.TraceLines("asteroid"));
        Assert.False(f.ExplosionSfx.IsPlaying);
    }

    [Fact]
    public void The_first_bullet_chips_silently_and_the_second_explodes_pays_shakes_and_counts()
    {
        using var f = RockField(hp: 2);
        var rock = Rock(f);
        var animator = rock.Owner.Get<Animator>()!;
        // The animator's Hp value mirrors the hp field, from the release on and through each hit.
        Assert.Equal(2, animator.GetInt("Hp"));

        f.Touch(rock.Owner, "Bullet");
        Assert.True(rock.Owner.ActiveSelf);
        Assert.Equal(1, rock.hp);
        Assert.Equal(1, animator.GetInt("Hp"));
        Assert.Equal(new Vector3(At, 0), Assert.Single(f.Active(Dust)).Transform.Position);
        Assert.Empty(f.Active(Enemy2.CoinLabel));
        Assert.False(f.ExplosionSfx.IsPlaying);
        Assert.False(f.CameraRig.IsTriggerSet("MediumShake"));

        f.Touch(rock.Owner, "Bullet");
        Assert.False(rock.Owner.ActiveSelf);
        Assert.Equal(0, animator.GetInt("Hp"));
        // The final bullet raises dust too, and the dust of the first is still active, hence two.
        Assert.Equal(2, f.Active(Dust).Count);
        Assert.Equal(new Vector3(At, 0), Assert.Single(f.Active(Medium)).Transform.Position);
        Assert.Equal(new Vector3(At, 0), Assert.Single(f.Active(Enemy2.CoinLabel)).Transform.Position);
        Assert.True(f.CameraRig.IsTriggerSet("MediumShake"));
        Assert.True(f.ExplosionSfx.IsPlaying);
        Assert.Equal(1, Enemy2._asteroidsDestroyed);
        Assert.Equal(1, f.Prefs.GetInt("AsteroidsDestroyed", 0));
        // The trace carries the name of the pooled copy, with its (Clone) ending.
        Assert.Contains("\"name\":\"AsteroidMedium2(Clone)\",\"cause\":\"bullet\"", Assert.Single(f.TraceLines("asteroid")), StringComparison.Ordinal);
    }

    // tag, explodes and pays, counted, bumped, shake trigger (or null), trace cause (or null)
    [Theory]
    [InlineData("Bullet", true, true, false, "MediumShake", "bullet")]
    [InlineData("Player", false, true, true, "HardShake", "ram")]
    [InlineData("Shockwave", true, true, false, null, "shockwave")]
    [InlineData("LaserBeam", true, false, false, null, "laserbeam")]
    [InlineData("Obstacle", false, false, false, null, null)]
    [InlineData("Untagged", false, false, false, null, null)]
    public void Each_contact_tag_has_its_own_outcome(string tag, bool explodes, bool counted, bool bumped, string? shake, string? cause)
    {
        // The rock has 1 hp here, so a single bullet destroys it.
        using var f = RockField();
        var rock = Rock(f);
        f.Touch(rock.Owner, tag);

        // A null cause marks a contact that is ignored: the rock stays active and leaves no trace
        // line.
        Assert.Equal(cause == null, rock.Owner.ActiveSelf);
        // Explosion and coin go together but apart from the count: a ram yields neither yet counts
        // as destroyed, while the LaserBeam tag yields both and doesn't count.
        Assert.Equal(explodes ? 1 : 0, f.Active(Medium).Count);
        Assert.Equal(explodes ? 1 : 0, f.Active(Enemy2.CoinLabel).Count);
        Assert.Equal(tag is "Bullet" or "Player" ? 1 : 0, f.Active(Dust).Count);
        Assert.Equal(counted ? 1 : 0, Enemy2._asteroidsDestroyed);
        Assert.Equal(bumped ? 1 : 0, Enemy2._asteroidsBump);
        foreach (var trigger in new[] { "CamShake", "MediumShake", "HardShake" })
            Assert.Equal(trigger == shake, f.CameraRig.IsTriggerSet(trigger));
        // The sound plays for each contact that removes the rock, even a ram, which releases no
        // explosion effect.
        Assert.Equal(cause != null, f.ExplosionSfx.IsPlaying);
        Assert.Equal(tag == "Player" ? 99 : 100, f.Ship.health);
        var lines = f.TraceLines("asteroid");
        if (cause == null) Assert.Empty(lines);
        else Assert.Contains($"\"cause\":\"{cause}\"", Assert.Single(lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_shield_takes_the_ram_instead_of_the_hull_and_the_rock_still_counts_as_bumped()
    {
        using var f = RockField();
        var rock = Rock(f);
        f.Ship.hasShieldPowerUp = true;
        f.Touch(rock.Owner, "Player");
        Assert.False(f.Ship.hasShieldPowerUp);
        Assert.Equal(100, f.Ship.health);
        // The hard shake belongs to hull damage, so a ram taken by the shield leaves the camera
        // still.
        Assert.False(f.CameraRig.IsTriggerSet("HardShake"));
        Assert.Equal(1, Enemy2._asteroidsBump);
        Assert.Equal(1, Enemy2._asteroidsDestroyed);
        Assert.False(rock.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("AsteroidMedium2", Medium)]
    [InlineData("AsteroidMedium2Fast", Large)]
    [InlineData("AsteroidMediumSlow", null)]
    public void The_explosion_follows_the_object_name_and_a_rock_without_one_still_pays_and_sounds(string templateName, string? explosion)
    {
        // AsteroidMedium2Fast begins with AsteroidMedium2 yet gets the large explosion, so a plain
        // match on the beginning of the name would pick the wrong effect. A name that matches
        // neither releases no explosion, but the coin and the sound still come.
        using var f = RockField(templateName);
        var rock = Rock(f);
        f.Touch(rock.Owner, "Shockwave");
        Assert.Equal(explosion == Medium ? 1 : 0, f.Active(Medium).Count);
        Assert.Equal(explosion == Large ? 1 : 0, f.Active(Large).Count);
        Assert.Single(f.Active(Enemy2.CoinLabel));
        Assert.True(f.ExplosionSfx.IsPlaying);
    }

    [Fact]
    public void The_ships_laser_chips_like_a_bullet_and_its_kill_counts()
    {
        using var f = RockField(hp: 2);
        var rock = Rock(f);
        // This path differs from a contact tagged LaserBeam: it takes one hp per call, and its
        // kill counts, shakes the camera and is traced as playerlaser.
        LaserTargets.Hit(rock.Owner);
        Assert.Equal(1, rock.hp);
        Assert.True(rock.Owner.ActiveSelf);
        LaserTargets.Hit(rock.Owner);
        Assert.False(rock.Owner.ActiveSelf);
        Assert.Equal(1, Enemy2._asteroidsDestroyed);
        Assert.True(f.CameraRig.IsTriggerSet("MediumShake"));
        Assert.Contains("\"cause\":\"playerlaser\"", Assert.Single(f.TraceLines("asteroid")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_reused_rock_comes_back_whole()
    {
        using var f = RockField(hp: 3);
        var rock = Rock(f);
        f.Touch(rock.Owner, "Bullet");
        f.Touch(rock.Owner, "Bullet");
        // Two hits have left 1 hp. Switching the rock off frees it for reuse, and the next release
        // must restore 3 in both the field and the animator.
        rock.Owner.SetActive(false);
        var again = Rock(f);
        Assert.Same(rock, again);
        Assert.Equal(3, again.hp);
        Assert.Equal(3, again.Owner.Get<Animator>()!.GetInt("Hp"));
    }

    [Fact]
    public void The_15th_30th_and_60th_destroyed_rock_and_the_30th_bump_unlock_their_achievements()
    {
        using var f = RockField();
        var rock = Rock(f);
        var expected = new Dictionary<int, string>
        {
            [15] = GPGSIds.achievement_rock_sweeper_i,
            [30] = GPGSIds.achievement_rock_sweeper_ii,
            [60] = GPGSIds.achievement_rock_sweeper_iii,
        };
        for (int n = 1; n <= 70; n++)
        {
            // Cleared each round, so the comparison below sees only this round's calls: one at 15,
            // 30 and 60, and none at the counts between and after.
            f.Services.Calls.Clear();
            // Called directly, without a contact, so the same rock can drive the count all the way
            // to 70.
            rock.UpdateAsteroidsDestroyed();
            var want = expected.TryGetValue(n, out var id) ? new[] { $"progress {id} 100" } : Array.Empty<string>();
            Assert.Equal(want, f.Services.Calls);
            Assert.Equal(n, f.Prefs.GetInt("AsteroidsDestroyed", 0));
        }
        // Counting writes through, but flushing is left to whoever saves next.
        Assert.True(f.Prefs.HasUnsavedChanges);
        for (int n = 1; n <= 40; n++)
        {
            f.Services.Calls.Clear();
            rock.UpdateAsteroidsBumped();
            // Only the 30th bump reports; going on to 40 shows that it doesn't repeat.
            Assert.Equal(n == 30 ? new[] { $"progress {GPGSIds.achievement_not_a_scratch_not_a_scratch} 100" } : Array.Empty<string>(), f.Services.Calls);
        }
        Assert.Equal(40, Enemy2._asteroidsBump);
    }

    [Theory]
    [InlineData(MissionIds.DestroyAsteroids, true)]
    [InlineData(MissionIds.KillAliens, false)]
    public void With_the_asteroid_mission_the_50th_rock_completes_it(int mission, bool completes)
    {
        using var f = RockField(mission: mission);
        var rock = Rock(f);
        // Stops one rock short of the goal of 50. Under the other mission the same kills must
        // leave its value at 0.
        for (int n = 1; n < 50; n++) rock.UpdateAsteroidsDestroyed();
        Assert.False(GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completes ? 49 : 0, GlobalUtilityPool.currentMission.currentValue);
        rock.UpdateAsteroidsDestroyed();
        Assert.Equal(completes, GlobalUtilityPool.currentMission.isCompleted);
        Assert.Equal(completes ? 1 : 0, f.Active(GlobalUtilityPool.MissionBannerLabel).Count);
    }
}
