/*
 * Compares two pieces of baked content part by part and fails the running test at the first
 * difference. The overload taking objects checks that the runtime types match and sends known
 * kinds on to the typed overloads. Those nest: an atlas compares its pages as textures and its
 * entries as sprites, and a sprite compares its texture. Names and sizes are compared before
 * pixels, so a mismatch there is reported first.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Art;

/// <summary>Two pieces of baked content are the same in every part a player could see or hear.</summary>
internal static class ArtAssert
{
    /// <summary>
    /// The type check comes first, so the casts of the actual object below cannot fail. A kind with
    /// no case throws instead of passing unnoticed, so a new kind of content needs its own case
    /// here.
    /// </summary>
    public static void Same(object expected, object actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        switch (expected)
        {
            case Sprite s:
                // The cast picks the typed overload. Without it the call would bind to this same
                // method and recurse without end.
                Same(s, (Sprite)actual);
                break;
            case SpriteAtlas a:
                Same(a, (SpriteAtlas)actual);
                break;
            case ShowcaseSet set:
                var other = (ShowcaseSet)actual;
                Same(set.Atlas, other.Atlas);
                Same(set.Nebula, other.Nebula);
                // Equal counts are settled first, so the loop can index both lists.
                Assert.Equal(set.StarLayers.Count, other.StarLayers.Count);
                for (int i = 0; i < set.StarLayers.Count; i++) Same(set.StarLayers[i], other.StarLayers[i]);
                break;
            case ShipLookArt look:
                var otherLook = (ShipLookArt)actual;
                // The look must be the very same object, not an equal one, while the art around it
                // is compared by content.
                Assert.Same(look.Look, otherLook.Look);
                Same(look.Atlas, otherLook.Atlas);
                // Of the bank, the names and their order are compared here.
                Assert.Equal(look.Bank.Select(b => b.Name), otherLook.Bank.Select(b => b.Name));
                Same(look.Bullet, otherLook.Bullet);
                break;
            case AudioClip clip:
                var otherClip = (AudioClip)actual;
                Assert.Equal((clip.Name, clip.Channels, clip.SampleRate), (otherClip.Name, otherClip.Channels, otherClip.SampleRate));
                Assert.True(clip.Samples.AsSpan().SequenceEqual(otherClip.Samples), $"the samples of {clip.Name} differ");
                break;
            default:
                throw new InvalidOperationException($"no comparison for a {expected.GetType().Name}");
        }
    }

    public static void Same(Sprite expected, Sprite actual)
    {
        Assert.Equal((expected.Name, expected.X, expected.Y, expected.Width, expected.Height), (actual.Name, actual.X, actual.Y, actual.Width, actual.Height));
        Assert.Equal((expected.PixelsPerUnit, expected.PivotX, expected.PivotY), (actual.PixelsPerUnit, actual.PivotX, actual.PivotY));
        Same(expected.Texture, actual.Texture);
    }

    public static void Same(Texture expected, Texture actual)
    {
        Assert.Equal((expected.Name, expected.Width, expected.Height), (actual.Name, actual.Width, actual.Height));
        // Comparing spans gives one short message in place of a dump of two large arrays.
        Assert.True(expected.Pixels.AsSpan().SequenceEqual(actual.Pixels), $"the pixels of {expected.Name} differ");
    }

    public static void Same(SpriteAtlas expected, SpriteAtlas actual)
    {
        Assert.Equal((expected.Name, expected.Padding, expected.Pages.Count), (actual.Name, actual.Padding, actual.Pages.Count));
        for (int i = 0; i < expected.Pages.Count; i++) Same(expected.Pages[i], actual.Pages[i]);
        Assert.Equal(expected.Names, actual.Names);
        foreach (var name in expected.Names)
        {
            var (e, a) = (expected.EntryOf(name), actual.EntryOf(name));
            Assert.Equal((e.Page, e.Slice), (a.Page, a.Slice));
            Same(e.Sprite, a.Sprite);
            // Equal pixels are not enough: the sprite must point at the atlas's own page object,
            // not at a copy of it.
            Assert.Same(actual.Pages[a.Page], a.Sprite.Texture);
        }
    }
}
