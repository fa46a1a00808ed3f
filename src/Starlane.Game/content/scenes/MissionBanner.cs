using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The template of the banner the mission-complete step shows, pooled as "TextMissionComplete": the title,
/// the reward in coins and a chime. The step places the banner's root at the top of the view, over the
/// distance readout, so its picture hangs lower, where the mission card was.
/// </summary>
public static class MissionBanner
{
    /// <summary>World units from the banner's root down to its picture: clear of the distance and mission line.</summary>
    public const float DropBelowRoot = 2.2f;

    public static Template Template(EngineHost host)
    {
        if (host.Templates.Has(GlobalUtilityPool.MissionBannerLabel)) return host.Templates[GlobalUtilityPool.MissionBannerLabel];
        var coin = FieldSprites.Load().CoinFace;
        host.Templates.Define(GlobalUtilityPool.MissionBannerLabel, root =>
        {
            var card = root.CreateChild("Card");
            card.Transform.LocalPosition = new Vector3(0, -DropBelowRoot, 0);
            card.CreateChild("Title").Add(new TextLabel { Text = "MISSION COMPLETE", Size = 0.8f, Color = Palette.Gold, SortingLayer = DrawLayers.WorldText });
            var reward = RewardRow(card, coin, -0.75f);
            // A completed mission also pays a diamond (CoinCount.PayReward).
            card.CreateChild("Diamonds").Add(new TextLabel { Text = $"+{Tuning.Rewards.MissionDiamonds} DIAMOND", Size = 0.36f, Color = Palette.Diamond, SortingLayer = DrawLayers.WorldText })
                .Transform.LocalPosition = new Vector3(0, -1.3f, 0);
            root.Add(new TextMission { strReward = reward });
            root.Add(new AudioSource { Clip = GameAudio.Effect(host, GameAudio.MissionComplete), OutputGroup = host.Audio.Effects, PlayOnActivate = true });
            root.Add(new MissionCompleteBanner());
        });
        return host.Templates[GlobalUtilityPool.MissionBannerLabel];
    }

    /// <summary>"REWARD", a coin and the amount, centred under a mission text; returns the amount's label.</summary>
    public static TextLabel RewardRow(SceneObject parent, Sprite coin, float y)
    {
        var row = parent.CreateChild("Reward");
        row.Transform.LocalPosition = new Vector3(0, y, 0);
        row.CreateChild("Caption").Add(new TextLabel { Text = "REWARD", Size = 0.34f, Color = Palette.TextMuted, Alignment = WorldTextAlign.Right, SortingLayer = DrawLayers.WorldText })
            .Transform.LocalPosition = new Vector3(-0.42f, 0, 0);
        var icon = row.CreateChild("Coin");
        icon.Transform.LocalPosition = new Vector3(-0.15f, 0, 0);
        icon.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        icon.Add(new SpriteRenderer { Sprite = coin, SortingLayer = DrawLayers.WorldText });
        var amount = row.CreateChild("Amount").Add(new TextLabel { Text = "0", Size = 0.55f, Color = Palette.GoldLight, Alignment = WorldTextAlign.Left, SortingLayer = DrawLayers.WorldText });
        amount.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        return amount;
    }
}
