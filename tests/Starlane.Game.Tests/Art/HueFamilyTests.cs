/*
 * Measures hue angles in baked sprites to keep ships in a cool band and aliens in a warm one. Each
 * theory cuts a sprite out of its atlas page, gathers the hues of its strongly coloured pixels and
 * asks what share lies in the wanted band. The ship theory also tests the look's declared colours
 * directly.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

/// <summary>Friend and foe never share a hue family: the ships' neon is cool, the aliens' warm.</summary>
public sealed class HueFamilyTests
{
    // Blue stops short of violet: a lavender ship would read as the same neon as a purple alien.
    private static bool Cool(double hue) => hue is >= 150 and <= 235;
    /// <summary>
    /// Red sits at 0 degrees, so the band wraps: 340 and 20 both pass. A hue such as 100 or 280 is
    /// neither warm nor cool.
    /// </summary>
    private static bool Warm(double hue) => hue >= 330 || hue <= 50;

    /// <summary>Hue in degrees of the pixels that are clearly coloured (saturated and bright), premultiplied RGBA in.</summary>
    private static List<double> ColouredHues(byte[] rgba)
    {
        var hues = new List<double>();
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a < 160) continue;
            // Dividing by alpha undoes the premultiplication: 100 at alpha 200 is 0.5. The alpha
            // test above also keeps zero out of the divisor.
            double r = rgba[i] / (double)a, g = rgba[i + 1] / (double)a, b = rgba[i + 2] / (double)a;
            double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            // Brightness is tested first, so black never reaches the division by max; what passes
            // has max above min, so d below is not zero.
            if (max < 0.45 || (max - min) / max < 0.45) continue;
            double d = max - min, h;
            if (max == r) h = 60 * (((g - b) / d) % 6);
            else if (max == g) h = 60 * ((b - r) / d + 2);
            else h = 60 * ((r - g) / d + 4);
            // The remainder keeps its sign in C#: r 1, g 0, b 0.5 gives -30, which becomes 330
            // here.
            hues.Add((h + 360) % 360);
        }
        return hues;
    }

    private static byte[] Pixels(Sprite s)
    {
        var page = s.Texture;
        var pixels = new byte[s.Width * s.Height * 4];
        for (int y = 0; y < s.Height; y++)
            Buffer.BlockCopy(page.Pixels, ((s.Y + y) * page.Width + s.X) * 4, pixels, y * s.Width * 4, s.Width * 4);
        return pixels;
    }

    public static TheoryData<string> Ships => new(ShipLook.All.Where(l => l.IsDefault).Select(l => l.Name));

    public static TheoryData<string> Aliens => new() { AlienArt.WigglerName, AlienArt.BomberName, AlienArt.ShooterName, AlienArt.TwinName };

    [Theory]
    [MemberData(nameof(Ships))]
    public void Each_ship_in_its_own_colours_glows_cool(string name)
    {
        var look = ShipLook.All.Single(l => l.IsDefault && l.Name == name);
        foreach (var c in new[] { look.Colours.Line, look.Colours.Accent })
            Assert.True(Cool(Hue(c)), $"{name}: {c} has hue {Hue(c):F0}");
        var hues = ColouredHues(Pixels(ShipLookArt.Of(look).Level));
        Assert.True(hues.Count > 200, "the ship has coloured neon");
        double share = hues.Count(Cool) / (double)hues.Count;
        Assert.True(share >= 0.9, $"{name}: only {share:P0} of its coloured pixels are cool");
    }

    [Theory]
    [MemberData(nameof(Aliens))]
    public void Each_alien_glows_warm(string kind)
    {
        var atlas = AlienArt.Load();
        var hues = ColouredHues(Pixels(atlas[AlienArt.Frame(kind, 0, 0)]));
        Assert.True(hues.Count > 200, "the alien has coloured neon");
        double share = hues.Count(Warm) / (double)hues.Count;
        Assert.True(share >= 0.9, $"{kind}: only {share:P0} of its coloured pixels are warm");
        // Up to a tenth may miss the warm band, yet even one cool pixel fails.
        Assert.DoesNotContain(hues, Cool);
    }

    private static double Hue(Color c)
    {
        double r = c.R, g = c.G, b = c.B;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        // Grey has no hue and would divide by zero; the 0 returned is outside the cool band, so a
        // grey ship line fails.
        if (d <= 0) return 0;
        double h = max == r ? 60 * (((g - b) / d) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h + 360) % 360;
    }
}
