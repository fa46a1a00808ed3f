namespace Starlane.Game;

/// <summary>How a shown advert ended.</summary>
public enum AdResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>Receives the advertising client's notifications, always on the main thread.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidStart(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidFinish(string placementId, AdResult result);
}

/// <summary>The advertising client as the game uses it.</summary>
public interface IAdvertising
{
    void Initialize(string gameId, bool testMode);
    bool IsInitialized { get; }
    /// <summary>The placement shown when none is named.</summary>
    string DefaultPlacement { get; }
    bool IsReady();
    bool IsReady(string placementId);
    /// <summary>Shows the default placement.</summary>
    void Show();
    void Show(string placementId);
    void AddListener(IAdsListener listener);
    void RemoveListener(IAdsListener listener);
}
