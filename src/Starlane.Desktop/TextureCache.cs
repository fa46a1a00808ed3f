using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Starlane.Engine.Texture;

namespace Starlane.Desktop;

/// <summary>
/// The engine's textures on the graphics device: uploaded on first use (by id), uploaded again when
/// their version changes, and freed a little after a scene change when the new scene has not drawn them.
/// </summary>
public sealed class TextureCache : TextureCache<Texture2D>
{
    public TextureCache(GraphicsDevice device)
        : base(
            t =>
            {
                var gpu = new Texture2D(device, t.Width, t.Height, false, SurfaceFormat.Color) { Name = t.Name };
                gpu.SetData(t.Pixels);
                return gpu;
            },
            (gpu, t) => gpu.SetData(t.Pixels),
            gpu => gpu.Dispose())
    {
    }
}

/// <summary>The bookkeeping of <see cref="TextureCache"/>, apart from the device so it can be tested without one.</summary>
public class TextureCache<TGpu> : IDisposable where TGpu : class
{
    /// <summary>Frames the new scene has to draw a texture before the others are freed.</summary>
    public const int SweepDelayFrames = 30;
    private readonly Func<EngineTexture, TGpu> upload;
    private readonly Action<TGpu, EngineTexture> reupload;
    private readonly Action<TGpu> free;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> stale = new();
    private long frame;
    private long sweepAt = -1;
    private long sceneStartFrame;

    public TextureCache(Func<EngineTexture, TGpu> upload, Action<TGpu, EngineTexture> reupload, Action<TGpu> free)
    {
        this.upload = upload;
        this.reupload = reupload;
        this.free = free;
    }

    public int Count => entries.Count;
    public long Uploads { get; private set; }

    public TGpu Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                reupload(e.Gpu, texture);
                e.Version = texture.Version;
                Uploads++;
            }
            e.LastUsed = frame;
            return e.Gpu;
        }
        var gpu = upload(texture);
        Uploads++;
        entries[texture.Id] = new Entry(gpu) { Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    /// <summary>The active scene changed: textures the new scene does not draw soon are freed.</summary>
    public void SceneChanged()
    {
        sceneStartFrame = frame;
        sweepAt = frame + SweepDelayFrames;
    }

    /// <summary>Call after each drawn frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (sweepAt < 0 || frame < sweepAt) return;
        sweepAt = -1;
        stale.Clear();
        foreach (var (id, e) in entries)
            if (e.LastUsed < sceneStartFrame) stale.Add(id);
        foreach (var id in stale)
        {
            free(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) free(e.Gpu);
        entries.Clear();
        GC.SuppressFinalize(this);
    }

    private sealed class Entry
    {
        public Entry(TGpu gpu) => Gpu = gpu;
        public TGpu Gpu { get; }
        public int Version { get; set; }
        public long LastUsed { get; set; }
    }
}
