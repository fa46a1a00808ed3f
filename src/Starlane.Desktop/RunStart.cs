using System.Globalization;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Desktop;

/// <summary>The launch settings that change how a run plays: written into a recording, read back from a replay.</summary>
public static class RunStart
{
    public const string GamesSetting = "games", AdsSetting = "ads", CloudSetting = "cloud", AutopilotSetting = "autopilot";

    public static IReadOnlyList<KeyValuePair<string, string>> Settings(LaunchOptions o)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (o.Games != null) list.Add(new(GamesSetting, o.Games));
        if (o.Ads != null) list.Add(new(AdsSetting, o.Ads));
        if (o.Cloud != null) list.Add(new(CloudSetting, o.Cloud));
        if (o.Autopilot is { } skill) list.Add(new(AutopilotSetting, skill.ToString("R", CultureInfo.InvariantCulture)));
        return list;
    }

    private static readonly (string Name, string[] Values)[] Allowed =
    {
        (GamesSetting, new[] { "signed-in", "signed-out", "unreachable" }),
        (AdsSetting, new[] { "ok", "fail" }),
        (CloudSetting, new[] { "ok", "offline", "failing" }),
    };

    /// <summary>The replay's start in place of the command line's; a setting we never write means the file is not sound.</summary>
    public static LaunchOptions FromReplay(LaunchOptions o, ReplayHeader header, string file)
    {
        foreach (var (name, value) in header.Settings)
        {
            bool known = name == AutopilotSetting
                ? float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill) && skill >= 0 && skill <= 1
                : Allowed.Any(a => a.Name == name && a.Values.Contains(value));
            if (!known) throw new ReplayException($"{file} is damaged (a setting {name}={value}) and cannot be played");
        }
        return FromHeader(o, header);
    }

    private static LaunchOptions FromHeader(LaunchOptions o, ReplayHeader header) => o with
    {
        Seed = header.Seed,
        Scene = header.StartScene,
        Games = header.Setting(GamesSetting),
        Ads = header.Setting(AdsSetting),
        Cloud = header.Setting(CloudSetting),
        // The cloud's files travel in the replay and play from the scratch folder's own cloud.
        CloudDir = null,
        Autopilot = float.TryParse(header.Setting(AutopilotSetting), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : null,
    };

    /// <summary>With --autopilot the pilot plays from the first frame, through the menus into runs.</summary>
    public static void EngagePilot(EngineHost host, LaunchOptions o)
    {
        if (o.Autopilot is { } skill) host.Input.Pilot = new Autopilot(host, skill);
    }
}
