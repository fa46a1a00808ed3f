using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Engine;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// One SpriteBatch run at a time, restarted only when the blend or the clip changes. Texels are
/// premultiplied: normal drawing is premultiplied alpha over; additive adds the premultiplied colour.
/// </summary>
public sealed class DrawBatch
{
    /// <summary>Additive for premultiplied texels and colours: (one, one) adds exactly what straight (source alpha, one) would.</summary>
    public static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly GraphicsDevice device;
    private bool open;
    private BlendMode blend;
    private Rectangle? clip;

    public DrawBatch(GraphicsDevice device)
    {
        this.device = device;
        Sprites = new SpriteBatch(device);
    }

    public SpriteBatch Sprites { get; }
    public GraphicsDevice Device => device;
    /// <summary>Batch runs started this frame (each is at least one draw call).</summary>
    public int Runs { get; private set; }
    /// <summary>Sees each run just before it is sent (the benchmarks record the quads to replay them bare).</summary>
    internal Action<SpriteBatch, BlendMode, Rectangle?>? BeforeEnd { get; set; }

    public void BeginFrame() => Runs = 0;

    /// <summary>Makes sure a run with this blend and the current clip is open.</summary>
    public SpriteBatch Use(BlendMode mode)
    {
        if (open && mode == blend) return Sprites;
        End();
        blend = mode;
        Begin();
        return Sprites;
    }

    /// <summary>Limits drawing to a rectangle of the target (top-down pixels), or lifts the limit.</summary>
    public void SetClip(Rectangle? rect)
    {
        if (rect == clip) return;
        End();
        clip = rect;
    }

    private void Begin()
    {
        var state = blend == BlendMode.Additive ? PremultipliedAdditive : BlendState.AlphaBlend;
        if (clip is { } r)
        {
            device.ScissorRectangle = r;
            Sprites.Begin(SpriteSortMode.Deferred, state, SamplerState.LinearClamp, DepthStencilState.None, Clipped);
        }
        else
        {
            Sprites.Begin(SpriteSortMode.Deferred, state, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        }
        open = true;
        Runs++;
    }

    /// <summary>Sends what is queued; the next draw opens a new run.</summary>
    public void End()
    {
        if (!open) return;
        BeforeEnd?.Invoke(Sprites, blend, clip);
        Sprites.End();
        open = false;
    }

    /// <summary>A straight-alpha engine colour as the premultiplied colour the batch wants.</summary>
    public static Color Premultiply(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
