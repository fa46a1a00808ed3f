using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The template of the banner the mission-complete step shows, pooled as "TextMissionComplete".</summary>
public static class MissionBanner
{
    public static Template Template(EngineHost host)
    {
        if (host.Templates.Has(GlobalUtilityPool.MissionBannerLabel)) return host.Templates[GlobalUtilityPool.MissionBannerLabel];
        host.Templates.Define(GlobalUtilityPool.MissionBannerLabel, root =>
        {
            var label = root.Add(new TextLabel { Text = "MISSION COMPLETE", Size = 0.8f, Color = Palette.Gold, SortingLayer = 20 });
            root.Add(new MissionCompleteBanner { label = label });
        });
        return host.Templates[GlobalUtilityPool.MissionBannerLabel];
    }
}
