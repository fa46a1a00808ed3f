/*
 * Turns finished art and sound values into binary cache entries and back. ArtCache asks Handles
 * before it reads, passes Decode to the disk cache as the reader, and gives Encode each newly made
 * value when a disk is set. An entry is a kind number followed by bare fields with no tags, so
 * every Read method must take its fields in just the order its Write partner puts them. Atlases
 * and sprites are built from the same texture and rectangle pieces. Bad kinds, page or look
 * indexes and rectangles raise InvalidDataException.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Baked content as cache entries and back: sprites, atlases, the showcase set, a look's art and sound
/// clips. A value comes back equal in every part (pixels, names, rectangles, pivots, slices, samples); a
/// kind it does not know is not kept on disk. Each entry starts with its kind, so one read as another fails.
/// </summary>
internal static class ArtCodec
{
    /// <summary>
    /// These numbers are stored in entries, so add new kinds at the end. Counting starts at 1,
    /// which leaves a leading 0 matching no kind.
    /// </summary>
    private enum Kind
    {
        Sprite = 1,
        Atlas,
        Showcase,
        ShipLook,
        Sound,
    }

    public static bool Handles(Type t) => KindOf(t) != null;

    /// <summary>
    /// Compares exact types, so a subclass has no kind. A new kind needs a branch here and in both
    /// switches; without one in Decode it would fall through to ReadSound.
    /// </summary>
    private static Kind? KindOf(Type t) =>
        t == typeof(Sprite) ? Kind.Sprite
        : t == typeof(SpriteAtlas) ? Kind.Atlas
        : t == typeof(ShowcaseSet) ? Kind.Showcase
        : t == typeof(ShipLookArt) ? Kind.ShipLook
        : t == typeof(AudioClip) ? Kind.Sound
        : null;

    /// <summary>The value as an entry, or null for a kind that is not kept.</summary>
    public static CacheEntryWriter? Encode(object value)
    {
        if (KindOf(value.GetType()) is not { } kind) return null;
        var w = new CacheEntryWriter();
        w.Int((int)kind);
        switch (value)
        {
            case Sprite s:
                WriteSprite(w, s);
                break;
            case SpriteAtlas a:
                WriteAtlas(w, a);
                break;
            case ShowcaseSet set:
                WriteAtlas(w, set.Atlas);
                WriteSprite(w, set.Nebula);
                w.Int(set.StarLayers.Count);
                foreach (var layer in set.StarLayers) WriteSprite(w, layer);
                break;
            case ShipLookArt look:
                // Only the index is stored; ReadShipLook finds the look again in ShipLook.All, so
                // the order of that list is part of the format.
                w.Int(look.Look.Index);
                WriteAtlas(w, look.Atlas);
                break;
            case AudioClip clip:
                w.String(clip.Name);
                w.Int(clip.Channels);
                w.Int(clip.SampleRate);
                w.Floats(clip.Samples);
                break;
        }
        return w;
    }

    public static T Decode<T>(CacheEntryReader r) where T : class
    {
        var kind = (Kind)r.Int();
        // The cast accepts any number, so this check also stops unknown ones; an unsupported T has
        // a null kind and never matches.
        if (KindOf(typeof(T)) != kind) throw new InvalidDataException($"a {kind} entry asked for as a {typeof(T).Name}");
        object value = kind switch
        {
            Kind.Sprite => ReadSprite(r),
            Kind.Atlas => ReadAtlas(r),
            Kind.Showcase => ReadShowcase(r),
            Kind.ShipLook => ReadShipLook(r),
            _ => ReadSound(r),
        };
        return (T)value;
    }

    private static AudioClip ReadSound(CacheEntryReader r)
    {
        var name = r.String();
        // Read into locals because the constructor wants the samples before them while the entry
        // holds them after.
        int channels = r.Int(), rate = r.Int();
        return new AudioClip(name, r.Floats(), channels, rate);
    }

    private static ShowcaseSet ReadShowcase(CacheEntryReader r)
    {
        var atlas = ReadAtlas(r);
        var nebula = ReadSprite(r);
        var layers = new Sprite[r.Count(4)];
        for (int i = 0; i < layers.Length; i++) layers[i] = ReadSprite(r);
        return new ShowcaseSet(atlas, nebula, layers);
    }

    private static ShipLookArt ReadShipLook(CacheEntryReader r)
    {
        int index = r.Int();
        if (index < 0 || index >= ShipLook.Count) throw new InvalidDataException($"no look {index}");
        return ShipLookArt.From(ShipLook.All[index], ReadAtlas(r));
    }

    private static void WriteTexture(CacheEntryWriter w, Texture t)
    {
        w.String(t.Name);
        w.Int(t.Width);
        w.Int(t.Height);
        w.Bytes(t.Pixels);
    }

    private static Texture ReadTexture(CacheEntryReader r)
    {
        var name = r.String();
        int width = r.Int(), height = r.Int();
        return new Texture(width, height, r.Bytes(), name);
    }

    private static void WriteRect(CacheEntryWriter w, Sprite s)
    {
        w.String(s.Name);
        w.Int(s.X);
        w.Int(s.Y);
        w.Int(s.Width);
        w.Int(s.Height);
        w.Float(s.PixelsPerUnit);
        w.Float(s.PivotX);
        w.Float(s.PivotY);
    }

    private static Sprite ReadRect(CacheEntryReader r, Texture texture)
    {
        var name = r.String();
        int x = r.Int(), y = r.Int(), width = r.Int(), height = r.Int();
        // A sprite may touch the far edge: in a texture 256 wide, x = 200 passes with width 56 and
        // throws with 57.
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > texture.Width || y + height > texture.Height)
            throw new InvalidDataException($"sprite '{name}' lies outside its texture");
        // C# evaluates arguments left to right, so these three reads yield scale, pivot x and
        // pivot y as written.
        return new Sprite(texture, x, y, width, height, name, r.Float(), r.Float(), r.Float());
    }

    /// <summary>
    /// Stores the whole texture with the sprite, so sprites that shared a texture come back with
    /// one each. Atlas entries keep the sharing by page index.
    /// </summary>
    private static void WriteSprite(CacheEntryWriter w, Sprite s)
    {
        WriteTexture(w, s.Texture);
        WriteRect(w, s);
    }

    /// <summary>
    /// The texture argument is read before ReadRect runs, which matches WriteSprite.
    /// </summary>
    private static Sprite ReadSprite(CacheEntryReader r) => ReadRect(r, ReadTexture(r));

    private static void WriteAtlas(CacheEntryWriter w, SpriteAtlas a)
    {
        w.String(a.Name);
        w.Int(a.Padding);
        w.Int(a.Pages.Count);
        foreach (var page in a.Pages) WriteTexture(w, page);
        w.Int(a.Count);
        foreach (var e in a.Entries)
        {
            w.Int(e.Page);
            WriteRect(w, e.Sprite);
            w.Bool(e.Slice.HasValue);
            var slice = e.Slice.GetValueOrDefault();
            // Written even without a slice, as zeros, so that each entry has the same fields and
            // the reader can always take four.
            w.Int(slice.Left);
            w.Int(slice.Bottom);
            w.Int(slice.Right);
            w.Int(slice.Top);
        }
    }

    private static SpriteAtlas ReadAtlas(CacheEntryReader r)
    {
        var name = r.String();
        int padding = r.Int();
        var pages = new Texture[r.Count(4)];
        for (int i = 0; i < pages.Length; i++) pages[i] = ReadTexture(r);
        int count = r.Count(4);
        var entries = new List<SpriteAtlas.Entry>(count);
        for (int i = 0; i < count; i++)
        {
            int page = r.Int();
            if (page < 0 || page >= pages.Length) throw new InvalidDataException($"page {page} of {pages.Length}");
            var sprite = ReadRect(r, pages[page]);
            bool sliced = r.Bool();
            var slice = new SliceBorder(r.Int(), r.Int(), r.Int(), r.Int());
            entries.Add(new SpriteAtlas.Entry(sprite, page, sliced ? slice : null));
        }
        return SpriteAtlas.FromParts(name, pages, entries, padding);
    }
}
