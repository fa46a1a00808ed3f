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

    public static LaunchOptions FromReplay(LaunchOptions o, ReplayHeader header) => o with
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
