/*
 * Copies the back buffer into memory, puts it in a temporary texture and encodes that as a PNG
 * file.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Starlane.Desktop;

/// <summary>Saves what the window shows as a PNG (read before the frame is presented).</summary>
public static class Screenshot
{
    public static void SaveBackBuffer(GraphicsDevice device, string path, Action<string> log)
    {
        int w = device.PresentationParameters.BackBufferWidth;
        int h = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        device.GetBackBufferData(pixels);
        // Blending can leave any alpha in the back buffer; kept, it would make the PNG partly
        // see-through.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        using var texture = new Texture2D(device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp";
        // The braces close the file before the move, and a failed write leaves an earlier picture
        // whole.
        using (var file = File.Create(temp)) texture.SaveAsPng(file, w, h);
        File.Move(temp, full, overwrite: true);
        log($"Screenshot {w}x{h} saved to {full}");
    }
}
