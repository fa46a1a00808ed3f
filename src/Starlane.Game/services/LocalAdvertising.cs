using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Adverts played on this machine: one rewarded placement whose advert is a full-screen overlay
/// counting down in unscaled time (the game is paused under it). Notifications are queued and
/// handed to the listeners by the overlay's update, on the main thread, in the order they happened.
/// </summary>
public sealed class LocalAdvertising : IAdvertising
{
    public const string RewardedPlacement = "rewardedVideo";
    public const string LocalGameId = "starlane-local";
    /// <summary>Length of an advert; Close is offered when it has run.</summary>
    public const float AdvertSeconds = 5f;
    /// <summary>Skip is offered from this point on.</summary>
    public const float SkipAfterSeconds = 2f;
    public const string OverlayObjectName = "AdvertOverlay";

    private readonly EngineHost host;
    private readonly List<IAdsListener> listeners = new();
    private readonly Queue<Action<IAdsListener>> pending = new();
    private AdvertOverlay? overlay;

    public LocalAdvertising(EngineHost host) => this.host = host;

    /// <summary>A setting: no advert ever loads, so every show ends as failed.</summary>
    public bool FailToLoad { get; set; }
    public string DefaultPlacement { get; set; } = RewardedPlacement;
    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public int ListenerCount => listeners.Count;
    public int PendingNotifications => pending.Count;

    /// <summary>The overlay the interface draws while an advert shows (seconds left, skip and close).</summary>
    public AdvertOverlay? Overlay => overlay is { IsDestroyed: false } ? overlay : null;
    public bool IsShowing => Overlay?.IsShowing == true;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        EnsureOverlay();
        if (string.IsNullOrEmpty(gameId))
        {
            Notify(l => l.OnAdsDidError("no advertising game id"));
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        if (!FailToLoad) Notify(l => l.OnAdsReady(RewardedPlacement));
    }

    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId) =>
        IsInitialized && !FailToLoad && !IsShowing && string.Equals(placementId, RewardedPlacement, StringComparison.Ordinal);

    public void Show() => Show(DefaultPlacement);

    public void Show(string placementId)
    {
        var o = EnsureOverlay();
        if (IsShowing)
        {
            // A second press while one plays must not end the run's offer as failed.
            host.Log.Write($"Advert '{placementId}' not shown: one is already showing");
            return;
        }
        if (!IsReady(placementId))
        {
            string why = !IsInitialized ? "advertising not initialised"
                : FailToLoad ? "no advert could be loaded"
                : $"no placement '{placementId}'";
            Notify(l => l.OnAdsDidError(why));
            Finish(placementId, AdResult.Failed);
            return;
        }
        o.Begin(placementId);
        Notify(l => l.OnAdsDidStart(placementId));
    }

    public void AddListener(IAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    internal void Ended(string placementId, AdResult result)
    {
        Finish(placementId, result);
        // The next advert has loaded.
        if (!FailToLoad) Notify(l => l.OnAdsReady(RewardedPlacement));
    }

    private void Finish(string placementId, AdResult result)
    {
        if (host.Trace.On)
            host.Trace.Event("advert").Str("placement", placementId).Str("result", result.ToString().ToLowerInvariant()).End();
        Notify(l => l.OnAdsDidFinish(placementId, result));
    }

    /// <summary>Hands every queued notification to the listeners registered at that moment.</summary>
    internal void Deliver()
    {
        while (pending.Count > 0)
        {
            var note = pending.Dequeue();
            var snapshot = listeners.ToArray();
            foreach (var l in snapshot)
                if (listeners.Contains(l)) note(l);
        }
    }

    private void Notify(Action<IAdsListener> note)
    {
        pending.Enqueue(note);
        EnsureOverlay();
    }

    // The overlay lives on an object of its own, kept across scene loads, so adverts outlive the scene that asked.
    private AdvertOverlay EnsureOverlay()
    {
        if (Overlay is { } o) return o;
        var obj = host.CreateObject(OverlayObjectName);
        host.KeepAcrossScenes(obj);
        overlay = obj.Add(new AdvertOverlay { Client = this });
        return overlay;
    }
}
