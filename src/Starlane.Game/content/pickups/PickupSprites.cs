/*
 * Load has the pickup faces, the chevron and the two beam strips drawn by PickupArt and packed
 * into one atlas, then pairs that with the shared set; the properties look sprites up by name in
 * one or the other.
 */
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The pickups' and the laser's sprites on one atlas, baked once per process, with the shared particle pictures.</summary>
public sealed class PickupSprites
{
    public const string Chevron = "hazard-chevron";
    public const string Beam = "hazard-beam";
    public const string BeamCore = "hazard-beam-core";

    private readonly SpriteAtlas atlas;
    private readonly ShowcaseSet shared;

    private PickupSprites(SpriteAtlas atlas, ShowcaseSet shared)
    {
        this.atlas = atlas;
        this.shared = shared;
    }

    /// <summary>
    /// Both the baking in Jobs and the lookup in Face take the name from here, so the two stay in
    /// step: Health gives "pickup-health".
    /// </summary>
    public static string FaceName(PickupKind kind) => "pickup-" + kind.ToString().ToLowerInvariant();

    public Sprite Face(PickupKind kind) => atlas[FaceName(kind)];
    public Sprite ChevronSprite => atlas[Chevron];
    public Sprite BeamSprite => atlas[Beam];
    public Sprite BeamCoreSprite => atlas[BeamCore];
    public Sprite Dot => shared[ShowcaseArt.Dot];
    public Sprite Spark => shared[ShowcaseArt.Spark];
    public Sprite Glint => shared[ShowcaseArt.Glint];
    public Sprite Ring => shared[ShowcaseArt.Ring];

    public static PickupSprites Load(ArtCache? cache = null)
    {
        cache ??= ArtCache.Shared;
        var shared = ShowcaseArt.Load(cache);
        var atlas = cache.Atlas("pickups", () => SpriteAtlas.Pack("pickups", ArtBaker.BakeAll(Jobs())));
        return new PickupSprites(atlas, shared);
    }

    private static List<Func<ArtImage>> Jobs()
    {
        var jobs = new List<Func<ArtImage>>();
        // The loop variable is new on each pass, so each deferred job keeps its own kind.
        foreach (var kind in Enum.GetValues<PickupKind>()) jobs.Add(() => PickupArt.Face(kind, FaceName(kind)));
        jobs.Add(() => PickupArt.Chevron(Chevron));
        jobs.Add(() => PickupArt.Beam(Beam, Palette.Danger, 0.35f));
        // Whiteness 1 makes the middle band pure white, where the beam's 0.35 leaves it mostly the
        // danger colour.
        jobs.Add(() => PickupArt.Beam(BeamCore, Palette.DangerCore, 1f));
        return jobs;
    }
}
