namespace Starlane.Engine;

/// <summary>One recorded frame: its length, the devices' input, the window's focus and size as the frame began.</summary>
public readonly record struct ReplayFrame(float DeltaTime, InputFrame Input, bool Focused, bool Minimized, int ScreenWidth, int ScreenHeight);

/// <summary>What a run started from: the build that made it, the seed, the first scene, the launch settings and the player files.</summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }
    public required ulong Seed { get; init; }
    public required string StartScene { get; init; }
    /// <summary>Launch settings that change play (name, value), in a fixed order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = Array.Empty<KeyValuePair<string, string>>();
    /// <summary>The data folder's player files as they were when the run began (path relative to the folder, bytes).</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> Files { get; init; } = Array.Empty<KeyValuePair<string, byte[]>>();

    public string? Setting(string name)
    {
        foreach (var kv in Settings)
            if (kv.Key == name) return kv.Value;
        return null;
    }
}

/// <summary>A replay file that cannot be played: damaged, from another version, or not a replay at all. The message is one line.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message) : base(message)
    {
    }
}
