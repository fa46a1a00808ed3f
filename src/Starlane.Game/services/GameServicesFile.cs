using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starlane.Game;

/// <summary>What the local game services keep between runs, and its JSON form.</summary>
internal sealed class GameServicesData
{
    public bool SignedOut;
    public readonly Dictionary<string, (int Steps, bool Unlocked)> Achievements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, long> Best = new(StringComparer.Ordinal);

    public string Serialize()
    {
        var achievements = new JsonObject();
        foreach (var (id, (steps, unlocked)) in Achievements.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            achievements[id] = new JsonObject { ["steps"] = steps, ["unlocked"] = unlocked };
        var boards = new JsonObject();
        foreach (var (id, score) in Best.OrderBy(kv => kv.Key, StringComparer.Ordinal)) boards[id] = score;
        var root = new JsonObject
        {
            ["version"] = 1,
            ["signedOut"] = SignedOut,
            ["achievements"] = achievements,
            ["leaderboards"] = boards,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Reads a saved file; throws <see cref="FormatException"/> (or a JSON error) on anything it cannot trust.</summary>
    public static GameServicesData Parse(string text)
    {
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
        var data = new GameServicesData { SignedOut = root["signedOut"]?.GetValue<bool>() ?? false };
        if (root["achievements"] is JsonObject achievements)
        {
            foreach (var (id, node) in achievements)
            {
                if (node is not JsonObject a) throw new FormatException($"bad achievement '{id}'");
                int steps = a["steps"]?.GetValue<int>() ?? 0;
                if (steps < 0) throw new FormatException($"negative steps for '{id}'");
                data.Achievements[id] = (steps, a["unlocked"]?.GetValue<bool>() ?? false);
            }
        }
        else if (root["achievements"] != null) throw new FormatException("bad achievements");
        if (root["leaderboards"] is JsonObject boards)
        {
            foreach (var (id, node) in boards)
                data.Best[id] = node?.GetValue<long>() ?? throw new FormatException($"bad score for '{id}'");
        }
        else if (root["leaderboards"] != null) throw new FormatException("bad leaderboards");
        return data;
    }
}
