using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The shop's "FREE GOLD" button: enabled while an advert is ready, shows it on a click, and pays
/// 25 gold for an advert watched to the end. It listens only while active, and pays only for the
/// advert it asked for, so the revive advert or a second shop button never pays shop gold.
/// </summary>
public sealed class ShopAds : Behaviour, IAdsListener
{
    public const string ReadyText = "FREE GOLD";

    private string rewardedVideoAd = LocalAdvertising.RewardedPlacement;
    private int goldReward = Tuning.Rewards.AdvertGold;

    // Set in the scene.
    public Label? adsReadyText;
    public SceneObject? adsNotLoaded;

    private bool isAdsReady;
    private bool listening;
    private bool awaiting;

    public int GoldReward => goldReward;
    public bool IsAdsReady => isAdsReady;

    private IAdvertising Ads => PlatformServices.Of(Host).Ads;
    private Button? Button => Owner.Get<Button>();

    protected override void OnActivate()
    {
        Ads.AddListener(this);
        listening = true;
    }

    protected override void OnDeactivate() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void OnFirstFrame()
    {
        isAdsReady = Ads.IsReady();
        if (isAdsReady) MarkReady();
    }

    /// <summary>The button's click.</summary>
    public void ShowAd()
    {
        awaiting = true;
        // Nothing to press while the advert plays; the client says when the next one is ready.
        if (Button is { } b) b.Interactable = false;
        Ads.Show(rewardedVideoAd);
    }

    public void OnAdsReady(string placementId)
    {
        isAdsReady = true;
        MarkReady();
    }

    public void OnAdsDidStart(string placementId)
    {
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidFinish(string placementId, AdResult result)
    {
        if (!awaiting) return;
        awaiting = false;
        switch (result)
        {
            case AdResult.Failed:
                isAdsReady = false;
                adsNotLoaded?.SetActive(true);
                break;
            case AdResult.Finished:
                DataManager.instance.AddGold(goldReward);
                break;
        }
    }

    private void MarkReady()
    {
        if (adsReadyText != null) adsReadyText.Text = ReadyText;
        if (Button is { } b) b.Interactable = true;
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        Ads.RemoveListener(this);
    }
}
