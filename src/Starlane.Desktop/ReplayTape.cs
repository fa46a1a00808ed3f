using System.Globalization;
using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>
/// Recording and playing back a run: before each frame either the devices' input, the frame time and the
/// window state are written down, or the recorded ones are put in their place. A replay starts from the
/// player files the run started from, unpacked into a scratch folder that is removed afterwards, so it
/// plays exactly as recorded and saves no progress.
/// </summary>
public sealed class ReplayTape : IDisposable
{
    /// <summary>Player files bigger than this are not ours to carry along (logs and the like are skipped by name).</summary>
    private const long MaxCarriedFile = 1 << 20;
    private readonly ReplayFile.Writer? writer;
    private readonly ReplayFrames? frames;
    private readonly IEnumerator<ReplayFrame>? next;
    private readonly string? scratch;

    private ReplayTape(ReplayFile.Writer? writer, ReplayHeader header, ReplayFrames? frames, string? scratch)
    {
        this.writer = writer;
        Header = header;
        this.frames = frames;
        next = frames?.GetEnumerator();
        this.scratch = scratch;
    }

    public ReplayHeader Header { get; }
    public bool Playing => frames != null;
    /// <summary>The scratch data folder a replay plays in.</summary>
    public string? DataDirectory => scratch;
    public int FrameCount => frames?.Count ?? (int)(writer?.FrameCount ?? 0);

    /// <summary>The build a replay must come from: any other build may play differently.</summary>
    public static string BuildVersion =>
        typeof(ReplayTape).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute v, ..] ? v.InformationalVersion : "0.0.0";

    /// <summary>Starts writing a run to the file; the player files are read now, before the game opens them.</summary>
    /// <param name="cloudDirectory">a cloud folder outside the data folder: its files travel as the data folder's own cloud</param>
    public static ReplayTape Record(string path, string dataDirectory, string? cloudDirectory, ulong seed, string startScene, IReadOnlyList<KeyValuePair<string, string>> settings)
    {
        var files = PlayerFiles(dataDirectory);
        if (cloudDirectory != null)
        {
            const string cloud = Starlane.Game.LocalCloud.FolderName + "/";
            files.RemoveAll(f => f.Key.StartsWith(cloud, StringComparison.Ordinal));
            files.AddRange(PlayerFiles(cloudDirectory).Select(f => new KeyValuePair<string, byte[]>(cloud + f.Key, f.Value)));
        }
        var header = new ReplayHeader
        {
            GameVersion = BuildVersion,
            Seed = seed,
            StartScene = startScene,
            Settings = settings,
            Files = files,
        };
        try
        {
            return new ReplayTape(ReplayFile.Create(path, header), header, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BadArgumentException($"cannot write the replay to {Path.GetFullPath(path)}: {e.Message}");
        }
    }

    /// <summary>Reads a whole replay and unpacks its player files; throws <see cref="ReplayException"/> for a file that cannot play.</summary>
    public static ReplayTape Play(string path)
    {
        var (header, frames) = ReplayFile.Read(path, BuildVersion);
        var scratch = Path.Combine(Path.GetTempPath(), "starlane-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        try
        {
            foreach (var (name, bytes) in header.Files)
            {
                var target = Path.GetFullPath(Path.Combine(scratch, name));
                // A name that climbs out of the scratch folder is not one we wrote.
                if (!target.StartsWith(scratch + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new ReplayException($"{path} is damaged (a player file named '{name}') and cannot be played");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, bytes);
            }
        }
        catch
        {
            TryDelete(scratch);
            throw;
        }
        return new ReplayTape(null, header, frames, scratch);
    }

    /// <summary>
    /// Called before each frame with the frame time the host would use: records it with the input and window
    /// state, or swaps in the recorded ones. Null when the replay has played its last frame.
    /// </summary>
    public float? BeginFrame(float deltaTime, EngineHost host, WindowEvents events)
    {
        if (frames == null)
        {
            writer?.Add(new ReplayFrame(deltaTime, host.Input.Pending, events.Focused, events.IsMinimized, host.Screen.Width, host.Screen.Height));
            return deltaTime;
        }
        if (!next!.MoveNext()) return null;
        var f = next.Current;
        events.Replay(f.Focused, f.Minimized);
        if (f.ScreenWidth > 0 && (f.ScreenWidth != host.Screen.Width || f.ScreenHeight != host.Screen.Height))
            host.Screen.SetSize(f.ScreenWidth, f.ScreenHeight);
        host.Input.Load(f.Input);
        return f.DeltaTime;
    }

    /// <summary>The small files of the data folder (preferences, services, options, the cloud), never logs, reports or temporaries.</summary>
    internal static List<KeyValuePair<string, byte[]>> PlayerFiles(string dataDirectory)
    {
        var list = new List<KeyValuePair<string, byte[]>>();
        if (!Directory.Exists(dataDirectory)) return list;
        var names = Directory.EnumerateFiles(dataDirectory, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dataDirectory, f).Replace('\\', '/'))
            .Where(IsPlayerFile)
            .OrderBy(n => n, StringComparer.Ordinal);
        foreach (var name in names)
        {
            var full = Path.Combine(dataDirectory, name);
            try
            {
                // A pipe or a device of that name would block the read or never end.
                if (FileKinds.Of(full) != FileKind.Regular) continue;
                var info = new FileInfo(full);
                if (info.LinkTarget != null || info.Length > MaxCarriedFile) continue;
                list.Add(new(name, File.ReadAllBytes(full)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file we cannot read now the game cannot read either.
            }
        }
        return list;
    }

    private static bool IsPlayerFile(string name)
    {
        var file = Path.GetFileName(name);
        if (file.StartsWith('.') || file.EndsWith(".tmp", StringComparison.Ordinal)) return false;
        if (file.EndsWith(".log", StringComparison.Ordinal) || file.EndsWith(".png", StringComparison.Ordinal)) return false;
        if (file.EndsWith(".replay", StringComparison.Ordinal) || file.EndsWith(".jsonl", StringComparison.Ordinal)) return false;
        return file.EndsWith(".json", StringComparison.Ordinal) || !file.Contains('.');
    }

    public void Dispose()
    {
        writer?.Dispose();
        next?.Dispose();
        if (scratch != null) TryDelete(scratch);
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A scratch folder in the temporary folder is the system's to clear.
        }
    }
}
