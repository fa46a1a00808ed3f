using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starlane.Game;

/// <summary>What the local game services keep between runs, and its JSON form.</summary>
internal sealed class GameServicesData
{
    public bool SignedOut;
    public readonly Dictionary<string, (int Steps, bool Unlocked)> Achievements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, long> Best = new(StringComparer.Ordinal);
    /// <summary>Each board's best runs, highest first, at most <see cref="TopCount"/>: the board's ranks.</summary>
    public readonly Dictionary<string, List<long>> Top = new(StringComparer.Ordinal);
    public const int TopCount = 10;

    /// <summary>Enters a run's score on a board's ranks; its rank (1 = best), or 0 when it did not make them.</summary>
    public int Enter(string board, long score)
    {
        if (!Top.TryGetValue(board, out var list)) Top[board] = list = new List<long>();
        int at = 0;
        while (at < list.Count && list[at] >= score) at++;
        if (at >= TopCount) return 0;
        list.Insert(at, score);
        if (list.Count > TopCount) list.RemoveAt(list.Count - 1);
        return at + 1;
    }

    public string Serialize()
    {
        var achievements = new JsonObject();
        foreach (var (id, (steps, unlocked)) in Achievements.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            achievements[id] = new JsonObject { ["steps"] = steps, ["unlocked"] = unlocked };
        var boards = new JsonObject();
        foreach (var (id, score) in Best.OrderBy(kv => kv.Key, StringComparer.Ordinal)) boards[id] = score;
        var top = new JsonObject();
        foreach (var (id, list) in Top.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            top[id] = new JsonArray(list.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray());
        var root = new JsonObject
        {
            ["version"] = 1,
            ["signedOut"] = SignedOut,
            ["achievements"] = achievements,
            ["leaderboards"] = boards,
            ["ranks"] = top,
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
        if (root["ranks"] is JsonObject ranks)
        {
            foreach (var (id, node) in ranks)
            {
                if (node is not JsonArray scores) throw new FormatException($"bad ranks for '{id}'");
                foreach (var v in scores) data.Enter(id, v?.GetValue<long>() ?? throw new FormatException($"bad rank score for '{id}'"));
            }
        }
        else if (root["ranks"] != null) throw new FormatException("bad ranks");
        // A file from before the ranks were kept still has its best scores: they are each board's first rank.
        foreach (var (id, best) in data.Best)
            if (!data.Top.TryGetValue(id, out var list) || list.Count == 0 || list[0] < best) data.Enter(id, best);
        return data;
    }
}
