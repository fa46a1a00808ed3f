/*
 * Holds achievement progress and leaderboard scores in memory and converts them to and from
 * indented JSON. Parse fills a new object section by section, keeping entries that pass their
 * checks and adding a note to the caller's list for those that do not; WriteTo emits the same
 * sections. The section names are spelled out in both, so a new section needs a change in each, or
 * Parse drops it as unknown. Best and Top are separate: Enter changes only Top, and Parse brings
 * Top into line with Best after reading. No lock is taken here.
 */
using System.Buffers;
using System.Text.Json;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What the local game services keep between runs, and its JSON form.</summary>
internal sealed class GameServicesData
{
    /// <summary>
    /// Stays false when the file has no such entry or holds something other than true or false.
    /// </summary>
    public bool SignedOut;
    /// <summary>
    /// Steps and Unlocked are stored independently: an entry with 0 steps and unlocked true is read
    /// back just so.
    /// </summary>
    public readonly Dictionary<string, (int Steps, bool Unlocked)> Achievements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, long> Best = new(StringComparer.Ordinal);
    /// <summary>Each board's best runs, highest first, at most <see cref="TopCount"/>: the board's ranks.</summary>
    public readonly Dictionary<string, List<long>> Top = new(StringComparer.Ordinal);
    public const int TopCount = 10;

    /// <summary>Enters a run's score on a board's ranks; its rank (1 = best), or 0 when it did not make them.</summary>
    public int Enter(string board, long score)
    {
        // A new list is empty, so the score that created it is inserted at once and no empty list
        // is left behind.
        if (!Top.TryGetValue(board, out var list)) Top[board] = list = new List<long>();
        int at = 0;
        while (at < list.Count && list[at] >= score) at++;
        // Equal scores keep their place ahead of the new one: 30 entered into 50, 30, 30, 10 lands
        // at index 3, rank 4. With ten scores all at least as high, the index is 10 and the list
        // stays unchanged.
        if (at >= TopCount) return 0;
        list.Insert(at, score);
        // One insertion adds one score, so removing the last is enough to restore the limit.
        if (list.Count > TopCount) list.RemoveAt(list.Count - 1);
        return at + 1;
    }

    /// <summary>Writes the file's content; the caller holds the data's lock.</summary>
    public void WriteTo(IBufferWriter<byte> into)
    {
        using var json = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", 1);
        json.WriteBoolean("signedOut", SignedOut);
        json.WriteStartObject("achievements");
        // Sorted by id, so equal data gives equal text whatever order the entries were added in.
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
        json.WriteStartObject("ranks");
        foreach (var id in Top.Keys.Order(StringComparer.Ordinal))
        {
            json.WriteStartArray(id);
            foreach (var score in Top[id]) json.WriteNumberValue(score);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        // The writer buffers its text; without this flush the newline would reach the output ahead
        // of JSON still pending.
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
        // The document is disposed on return, so the data takes only strings, numbers and booleans
        // from it, not elements.
        using var doc = PlayerJson.ParseObject(text);
        var data = new GameServicesData();
        foreach (var p in PlayerJson.Properties(doc.RootElement, "", dropped))
        {
            switch (p.Name)
            {
                // Recognised so that it is not reported as unknown; its value is not compared with
                // anything.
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
                case "ranks":
                    ReadRanks(p.Value, data, dropped);
                    break;
                default:
                    // The entry is not carried in the data, so the next WriteTo leaves it out.
                    dropped.Add($"{PlayerJson.Quote(p.Name)} is not part of the file");
                    break;
            }
        }
        // A file from before the ranks were kept still has its best scores: each is its board's first rank.
        foreach (var (id, best) in data.Best)
            if (!data.Top.TryGetValue(id, out var list) || list.Count == 0 || list[0] < best) data.Enter(id, best);
        // The loop above runs after all sections are read, so their order in the file does not
        // matter. A best of 900 with ranks 700, 500 gives 900, 700, 500; a first rank already at
        // or above the best is left alone.
        return data;
    }

    private static void ReadAchievements(JsonElement node, GameServicesData data, List<string> dropped)
    {
        foreach (var p in Section(node, "achievements", "achievement ", dropped))
        {
            var info = AchievementCatalog.FindAchievement(p.Name);
            (int, bool) state = default;
            // An unknown id skips the reader, leaving state at its default, which is then not
            // stored.
            var why = info == null ? "is not an achievement of this game" : ReadAchievement(p.Value, info, out state);
            if (why == null) data.Achievements[p.Name] = state;
            else dropped.Add($"achievement {PlayerJson.Quote(p.Name)} {why}");
        }

        // Returns null on success, otherwise the end of a sentence that the caller puts after the
        // achievement's name. Missing fields keep their defaults, so an empty object is 0 steps
        // and locked; other field names are passed over without a note.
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
                    // The kind is tested first because TryGetInt32 throws on a non-number; for a
                    // number such as 2.5 or 3000000000 it returns false.
                    if (f.Value.ValueKind != JsonValueKind.Number || !f.Value.TryGetInt32(out steps)) return "has steps that are not a whole number";
                }
                else if (f.NameEquals("unlocked"))
                {
                    if (f.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "has 'unlocked' that is not true or false";
                    unlocked = f.Value.GetBoolean();
                }
            }
            // Both ends are allowed: with a total of 200, 200 steps pass and 201 refuse the whole
            // entry, its unlocked flag included.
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

    /// <summary>
    /// A bad score loses only itself; the other scores of the same list are still entered.
    /// </summary>
    private static void ReadRanks(JsonElement node, GameServicesData data, List<string> dropped)
    {
        foreach (var p in Section(node, "ranks", "ranks of ", dropped))
        {
            if (AchievementCatalog.FindLeaderboard(p.Name) == null)
                dropped.Add($"ranks of {PlayerJson.Quote(p.Name)} are not of a board of this game");
            else if (p.Value.ValueKind != JsonValueKind.Array)
                dropped.Add($"ranks of {PlayerJson.Quote(p.Name)} are not a list");
            else
            {
                foreach (var v in p.Value.EnumerateArray())
                {
                    // Going through Enter sorts and trims whatever order the file has: 300, 500
                    // becomes 500, 300, and scores beyond the ten best fall away.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long score) && score >= 0) data.Enter(p.Name, score);
                    else dropped.Add($"ranks of {PlayerJson.Quote(p.Name)} hold a score that is not a whole number >= 0");
                }
            }
        }
    }

    /// <summary>
    /// A section of the wrong kind gives one note and an empty list, so the callers' loops simply
    /// do not run.
    /// </summary>
    private static List<JsonProperty> Section(JsonElement node, string name, string where, List<string> dropped)
    {
        if (node.ValueKind == JsonValueKind.Object) return PlayerJson.Properties(node, where, dropped);
        dropped.Add($"'{name}' is not an object");
        return [];
    }
}
