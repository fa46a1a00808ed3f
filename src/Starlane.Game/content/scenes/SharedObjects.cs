/*
 * Builds the objects that gameplay scenes share and hands back the three components a scene may
 * want to wire up directly. Place creates each service on an object of its own, then fills the
 * sound bank with one audio source per effect. Components given to others are made first, as with
 * the leaderboards that the sign-in object takes.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The objects every gameplay scene finds by tag or name: achievements, leaderboards, sign-in, adverts and the sound bank.</summary>
public sealed class SharedParts
{
    /// <summary>
    /// Null until Place fills it, like the other two, so take a SharedParts from Place rather than
    /// constructing one.
    /// </summary>
    public GPGSAchievements Achievements = null!;
    public GPGSLeaderBoards LeaderBoards = null!;
    public SfxManager Sfx = null!;
}

public static class SharedObjects
{
    public static SharedParts Place(SceneBuild b)
    {
        var host = b.Host;
        var parts = new SharedParts();
        var achievements = b.Create(GPGSAchievements.ObjectName);
        achievements.Tag = Tags.Achievements;
        parts.Achievements = achievements.Add(new GPGSAchievements());

        var boards = b.Create("GPGSLeaderBoards");
        boards.Tag = Tags.Leaderboards;
        parts.LeaderBoards = boards.Add(new GPGSLeaderBoards());
        b.Create("GPGSAuthentication").Add(new GPGSAuthentication { GPGSLeaderBoard = parts.LeaderBoards });
        b.Create("AdController").Add(new AdController());
        b.Create("ServiceScreens").Add(new ServiceScreens());
        b.Create("SaveNotice").Add(new SaveNotice());
        b.Create("AchievementRewards").Add(new AchievementRewards());

        var bank = b.Create("SfxManager");
        var sfx = bank.Add(new SfxManager { dontDestroy = false });
        // Gives each effect its own child of the bank, named after its clip, so volume and looping
        // are set per sound while all share the effects output.
        AudioSource Source(string name, bool loop = false, float volume = 1f)
        {
            var o = bank.CreateChild(name);
            return o.Add(new AudioSource { Clip = GameAudio.Effect(host, name), OutputGroup = host.Audio.Effects, Loop = loop, Volume = volume });
        }
        sfx.shootSfx = Source(GameAudio.Shot, volume: Tuning.Mix.ShotVolume);
        sfx.asteroidExplosionSfx = Source(GameAudio.AsteroidExplosion);
        sfx.alienTentacleDeathSfx = Source(GameAudio.TentacleDeath);
        sfx.alienBomberDeathSfx = Source(GameAudio.BomberDeath);
        sfx.warningIndicatorSfx = Source(GameAudio.Warning, loop: true, volume: 0.7f);
        // Sits on the warning source's own child, so that source must be made first. It starts
        // disabled.
        sfx.warningSfxLowPassFilter = sfx.warningIndicatorSfx.Owner.Add(new LowPassFilter { CutoffFrequency = 700f, Enabled = false });
        sfx.coinPickSfx = Source(GameAudio.Coin);
        sfx.purchased = Source(GameAudio.Purchase);
        parts.Sfx = sfx;
        return parts;
    }
}
