using System.Buffers;
using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What the local game services keep between runs, and its JSON form.</summary>
internal sealed class GameServicesData
{
    public bool SignedOut;
    public readonly Dictionary<string, (int Steps, bool Unlocked)> Achievements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, long> Best = new(StringComparer.Ordinal);

    /// <summary>Writes the file's content; the caller holds the data's lock.</summary>
    public void WriteTo(IBufferWriter<byte> into)
    {
        using var json = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", 1);
        json.WriteBoolean("signedOut", SignedOut);
        json.WriteStartObject("achievements");
        foreach (var id in Achievements.Keys.Order(StringComparer.Ordinal))
        {
            var (steps, unlocked) = Achievements[id];
            json.WriteStartObject(id);
            json.WriteNumber("steps", steps);
            json.WriteBoolean("unlocked", unlocked);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartObject("leaderboards");
        foreach (var id in Best.Keys.Order(StringComparer.Ordinal)) json.WriteNumber(id, Best[id]);
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
        into.Write("\n"u8);
    }

    /// <summary>
    /// Reads a saved file. A file that is not a JSON object throws; each entry that cannot be trusted
    /// (an unknown achievement or board, steps outside 0..total, a score below 0, a name given twice)
    /// is left out with a note, so it starts afresh while the rest is kept.
    /// </summary>
    public static GameServicesData Parse(string text, List<string> dropped)
    {
        using var doc = PlayerJson.ParseObject(text);
        var data = new GameServicesData();
        foreach (var p in PlayerJson.Properties(doc.RootElement, "", dropped))
        {
            switch (p.Name)
            {
                case "version":
                    break;
                case "signedOut":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) data.SignedOut = p.Value.GetBoolean();
                    else dropped.Add("'signedOut' is not true or false");
                    break;
                case "achievements":
                    ReadAchievements(p.Value, data, dropped);
                    break;
                case "leaderboards":
                    ReadBoards(p.Value, data, dropped);
                    break;
                default:
                    dropped.Add($"{PlayerJson.Quote(p.Name)} is not part of the file");
                    break;
            }
        }
        return data;
    }

    private static void ReadAchievements(JsonElement node, GameServicesData data, List<string> dropped)
    {
        foreach (var p in Section(node, "achievements", "achievement ", dropped))
        {
            var info = AchievementCatalog.FindAchievement(p.Name);
            (int, bool) state = default;
            var why = info == null ? "is not an achievement of this game" : ReadAchievement(p.Value, info, out state);
            if (why == null) data.Achievements[p.Name] = state;
            else dropped.Add($"achievement {PlayerJson.Quote(p.Name)} {why}");
        }

        static string? ReadAchievement(JsonElement a, AchievementInfo info, out (int, bool) state)
        {
            state = default;
            if (a.ValueKind != JsonValueKind.Object) return "is not an object";
            int steps = 0;
            bool unlocked = false;
            foreach (var f in a.EnumerateObject())
            {
                if (f.NameEquals("steps"))
                {
                    if (f.Value.ValueKind != JsonValueKind.Number || !f.Value.TryGetInt32(out steps)) return "has steps that are not a whole number";
                }
                else if (f.NameEquals("unlocked"))
                {
                    if (f.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "has 'unlocked' that is not true or false";
                    unlocked = f.Value.GetBoolean();
                }
            }
            if (steps < 0 || steps > info.TotalSteps) return $"has {steps} steps, outside 0..{info.TotalSteps}";
            state = (steps, unlocked);
            return null;
        }
    }

    private static void ReadBoards(JsonElement node, GameServicesData data, List<string> dropped)
    {
        foreach (var p in Section(node, "leaderboards", "leaderboard ", dropped))
        {
            if (AchievementCatalog.FindLeaderboard(p.Name) == null)
                dropped.Add($"leaderboard {PlayerJson.Quote(p.Name)} is not a board of this game");
            else if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out long score) || score < 0)
                dropped.Add($"leaderboard {PlayerJson.Quote(p.Name)} has a score that is not a whole number >= 0");
            else data.Best[p.Name] = score;
        }
    }

    private static List<JsonProperty> Section(JsonElement node, string name, string where, List<string> dropped)
    {
        if (node.ValueKind == JsonValueKind.Object) return PlayerJson.Properties(node, where, dropped);
        dropped.Add($"'{name}' is not an object");
        return [];
    }
}
