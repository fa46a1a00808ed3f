using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The advert on screen: counts down <see cref="LocalAdvertising.AdvertSeconds"/> in unscaled time,
/// offers Skip after <see cref="LocalAdvertising.SkipAfterSeconds"/> (skipped) and Close at the end
/// (finished). The interface draws it from this state and calls <see cref="Skip"/> and <see cref="Close"/>.
/// </summary>
public sealed class AdvertOverlay : Behaviour
{
    internal LocalAdvertising Client = null!;

    public bool IsShowing { get; private set; }
    public string Placement { get; private set; } = "";
    /// <summary>Unscaled seconds the current advert has run.</summary>
    public float Elapsed { get; private set; }
    public float SecondsLeft => IsShowing ? Math.Max(0f, LocalAdvertising.AdvertSeconds - Elapsed) : 0f;
    public bool CanClose => IsShowing && Elapsed >= LocalAdvertising.AdvertSeconds - 1e-4f;
    public bool CanSkip => IsShowing && !CanClose && Elapsed >= LocalAdvertising.SkipAfterSeconds - 1e-4f;

    internal void Begin(string placementId)
    {
        IsShowing = true;
        Placement = placementId;
        Elapsed = 0;
    }

    /// <summary>Leaves the advert early; only once Skip is offered.</summary>
    public bool Skip() => End(CanSkip, AdResult.Skipped);

    /// <summary>Leaves the advert after it has run; only once Close is offered.</summary>
    public bool Close() => End(CanClose, AdResult.Finished);

    private bool End(bool allowed, AdResult result)
    {
        if (!allowed) return false;
        IsShowing = false;
        Client.Ended(Placement, result);
        return true;
    }

    protected override void OnUpdate()
    {
        // Unscaled: the run is paused at time scale 0 while the advert plays.
        if (IsShowing) Elapsed = Math.Min(LocalAdvertising.AdvertSeconds, Elapsed + Clock.UnscaledDeltaTime);
        Client.Deliver();
    }
}
