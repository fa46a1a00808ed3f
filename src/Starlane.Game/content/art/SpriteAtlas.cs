using System.Runtime.CompilerServices;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Many baked pictures packed onto a few textures ("pages"), so the host draws them with few texture switches.
/// Each picture gets a private border of Padding pixels filled with copies of its own edge pixels,
/// so linear filtering at its edge samples itself, never a neighbour.
/// </summary>
public sealed class SpriteAtlas
{
    public const int DefaultPadding = 2;
    public const int DefaultMaxPageSize = 2048;

    private readonly Dictionary<string, Entry> entries;

    private SpriteAtlas(string name, List<Texture> pages, Dictionary<string, Entry> entries, int padding)
    {
        Name = name;
        Pages = pages;
        this.entries = entries;
        Padding = padding;
    }

    /// <summary>Where one picture sits: its sprite (rectangle without the border) and its nine-slice insets, if any.</summary>
    public sealed record Entry(Sprite Sprite, int Page, SliceBorder? Slice);

    public string Name { get; }
    public IReadOnlyList<Texture> Pages { get; }
    public int Padding { get; }
    public int Count => entries.Count;
    public IEnumerable<string> Names => entries.Keys;
    public IEnumerable<Entry> Entries => entries.Values;

    public Sprite this[string name] => Get(name);

    public Sprite Get(string name)
        => entries.TryGetValue(name, out var e) ? e.Sprite : throw new KeyNotFoundException($"no sprite '{name}' in atlas '{Name}'");

    public bool TryGet(string name, out Sprite sprite)
    {
        if (entries.TryGetValue(name, out var e))
        {
            sprite = e.Sprite;
            return true;
        }
        sprite = null!;
        return false;
    }

    public Entry EntryOf(string name)
        => entries.TryGetValue(name, out var e) ? e : throw new KeyNotFoundException($"no sprite '{name}' in atlas '{Name}'");

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>An atlas from its pages and entries as they were packed (read back from the cache), in their order.</summary>
    internal static SpriteAtlas FromParts(string name, IReadOnlyList<Texture> pages, IEnumerable<Entry> entries, int padding)
    {
        var byName = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in entries)
        {
            if (!ReferenceEquals(e.Sprite.Texture, pages[e.Page])) throw new ArgumentException($"sprite '{e.Sprite.Name}' is not on its page", nameof(entries));
            if (!byName.TryAdd(e.Sprite.Name, e)) throw new ArgumentException($"two pictures are named '{e.Sprite.Name}'", nameof(entries));
        }
        return new SpriteAtlas(name, pages.ToList(), byName, padding);
    }

    /// <summary>
    /// Packs the pictures. Page widths are powers of two up to maxPageSize, heights trimmed to what is used; a picture bigger than that
    /// gets a page of its own at its exact padded size. Names must be unique. The result depends only on the input.
    /// </summary>
    public static SpriteAtlas Pack(string name, IEnumerable<ArtImage> images, int padding = DefaultPadding, int maxPageSize = DefaultMaxPageSize)
    {
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        if (maxPageSize < 16) throw new ArgumentOutOfRangeException(nameof(maxPageSize));
        var list = images.ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var img in list)
        {
            if (!seen.Add(img.Name)) throw new ArgumentException($"two pictures are named '{img.Name}'", nameof(images));
        }

        // Tall first, then wide, then by name: a fixed order so the same input packs the same way.
        var remaining = list
            .OrderByDescending(i => i.Height + 2 * padding)
            .ThenByDescending(i => i.Width + 2 * padding)
            .ThenBy(i => i.Name, StringComparer.Ordinal)
            .ToList();

        var pages = new List<Texture>();
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        while (remaining.Count > 0)
        {
            var placed = PlacePage(remaining, padding, maxPageSize, out int pageW, out int pageH);
            int pageIndex = pages.Count;
            var pixels = new byte[pageW * pageH * 4];
            foreach (var (img, x, y) in placed)
            {
                Blit(img, pixels, pageW, x + padding, y + padding, padding);
            }
            var texture = new Texture(pageW, pageH, pixels, pages.Count == 0 ? name : $"{name}#{pageIndex}");
            pages.Add(texture);
            foreach (var (img, x, y) in placed)
            {
                var sprite = new Sprite(texture, x + padding, y + padding, img.Width, img.Height, img.Name, img.PixelsPerUnit, img.PivotX, img.PivotY);
                entries[img.Name] = new Entry(sprite, pageIndex, img.Slice);
            }
            var used = placed.Select(p => p.Image).ToHashSet();
            remaining = remaining.Where(i => !used.Contains(i)).ToList();
        }
        return new SpriteAtlas(name, pages, entries, padding);
    }

    // Chooses the smallest power-of-two page that takes everything left, or the largest page and as much as fits.
    private static List<(ArtImage Image, int X, int Y)> PlacePage(List<ArtImage> remaining, int padding, int maxPage,
        out int pageW, out int pageH)
    {
        var first = remaining[0];
        int fw = first.Width + 2 * padding, fh = first.Height + 2 * padding;
        if (fw > maxPage || fh > maxPage)
        {
            pageW = fw;
            pageH = fh;
            return new List<(ArtImage, int, int)> { (first, 0, 0) };
        }

        long area = remaining.Sum(i => (long)(i.Width + 2 * padding) * (i.Height + 2 * padding));
        int maxW = remaining.Max(i => Math.Min(i.Width + 2 * padding, maxPage));
        int w = NextPow2(Math.Max(maxW, (int)Math.Min(maxPage, Math.Ceiling(Math.Sqrt(area)))));
        int h = NextPow2(fh);
        w = Math.Min(w, maxPage);
        while (true)
        {
            var packer = new SkylinePacker(w, h);
            var placed = new List<(ArtImage, int, int)>();
            foreach (var img in remaining)
            {
                if (packer.TryPack(img.Width + 2 * padding, img.Height + 2 * padding, out int x, out int y)) placed.Add((img, x, y));
            }
            bool all = placed.Count == remaining.Count;
            if (all || (w >= maxPage && h >= maxPage))
            {
                pageW = w;
                // Trim unused rows (to a multiple of 16: any graphics card of this century takes such sizes).
                pageH = Math.Min(h, (Math.Max(1, packer.UsedHeight) + 15) / 16 * 16);
                return placed;
            }
            if (h < w) h *= 2;
            else w *= 2;
            w = Math.Min(w, maxPage);
            h = Math.Min(h, maxPage);
        }
    }

    private static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    // Copies the picture to (dx, dy) and repeats its outermost rows and columns into the border around it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blit(ArtImage img, byte[] page, int pageW, int dx, int dy, int pad)
    {
        int w = img.Width, h = img.Height, row = w * 4;
        var src = img.Pixels;
        for (int y = 0; y < h; y++)
        {
            Buffer.BlockCopy(src, y * row, page, ((dy + y) * pageW + dx) * 4, row);
            for (int p = 1; p <= pad; p++)
            {
                Buffer.BlockCopy(src, y * row, page, ((dy + y) * pageW + dx - p) * 4, 4);
                Buffer.BlockCopy(src, y * row + row - 4, page, ((dy + y) * pageW + dx + w - 1 + p) * 4, 4);
            }
        }
        int fullRow = (w + 2 * pad) * 4;
        for (int p = 1; p <= pad; p++)
        {
            Buffer.BlockCopy(page, (dy * pageW + dx - pad) * 4, page, ((dy - p) * pageW + dx - pad) * 4, fullRow);
            Buffer.BlockCopy(page, ((dy + h - 1) * pageW + dx - pad) * 4, page, ((dy + h - 1 + p) * pageW + dx - pad) * 4, fullRow);
        }
    }
}
