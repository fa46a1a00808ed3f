using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Starlane.Engine.Texture;

namespace Starlane.Desktop;

/// <summary>
/// The engine's textures on the graphics device: uploaded on first use, uploaded again when their
/// version changes, and freed a little after a scene change when the new scene has not drawn them.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames the new scene has to draw a texture before the old ones are swept.</summary>
    public const int SweepDelayFrames = 30;
    private readonly GraphicsDevice device;
    private readonly Dictionary<int, Entry> entries = new();
    private long frame;
    private long sweepAt = -1;
    private long sceneStartFrame;

    public TextureCache(GraphicsDevice device) => this.device = device;

    public int Count => entries.Count;
    public long Uploads { get; private set; }

    public Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                e.Gpu.SetData(texture.Pixels);
                e.Version = texture.Version;
                Uploads++;
            }
            e.LastUsed = frame;
            return e.Gpu;
        }
        var gpu = new Texture2D(device, texture.Width, texture.Height, false, SurfaceFormat.Color) { Name = texture.Name };
        gpu.SetData(texture.Pixels);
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
        List<int>? stale = null;
        foreach (var (id, e) in entries)
            if (e.LastUsed < sceneStartFrame) (stale ??= new()).Add(id);
        if (stale == null) return;
        foreach (var id in stale)
        {
            entries[id].Gpu.Dispose();
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Gpu.Dispose();
        entries.Clear();
    }

    private sealed class Entry
    {
        public Entry(Texture2D gpu) => Gpu = gpu;
        public Texture2D Gpu { get; }
        public int Version { get; set; }
        public long LastUsed { get; set; }
    }
}
