using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Desktop.Text;

namespace Starlane.Desktop.Tests;

/// <summary>Glyphs are made before a frame draws, so no draw waits for the device or allocates.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextPreparationTests
{
    private readonly DisplayFixture display;

    public TextPreparationTests(DisplayFixture display) => this.display = display;

    private static SystemFace Face() => new(FontLocator.Find() ?? throw new InvalidOperationException("no system font on this machine"));

    [Fact]
    public void A_prepared_text_draws_without_rasterising_or_allocating()
    {
        using var gpu = new TestDevice(display);
        using var face = Face();
        using var batch = new SpriteBatch(gpu.Device);
        const float height = 42.7f;

        Assert.True(face.Prepare(gpu.Device, "SHIP DOWN 0123", height));
        Assert.False(face.Prepare(gpu.Device, "DOWN 31", height));
        // Heights that round to the same whole font size share the glyphs; another size has none yet.
        Assert.True(face.IsReady("HIS 20", height + 0.2f));
        Assert.False(face.IsReady("HIS", height * 1.2f));

        batch.Begin();
        face.Draw(batch, "SHIP", Vector2.Zero, height, Color.White, 0, Vector2.Zero);
        long before = GC.GetAllocatedBytesForCurrentThread();
        face.Draw(batch, "SHIP DOWN 0123", new Vector2(0, 50), height, Color.White, 0.1f, Vector2.One);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        batch.End();
        Assert.Equal(0, allocated);
        Assert.Equal(0, face.UnpreparedGlyphs);

        // Without preparing, the draw itself rasterises: the count sees each new glyph.
        batch.Begin();
        face.Draw(batch, "xyz", Vector2.Zero, height, Color.White, 0, Vector2.Zero);
        batch.End();
        Assert.Equal(3, face.UnpreparedGlyphs);
    }
}
