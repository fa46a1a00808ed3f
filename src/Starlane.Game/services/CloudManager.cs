using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Starts the cloud-save client and keeps the local store and the four cloud variables in step:
/// initialise, then (signed in) load, push the local values, save, and pull the merged values back.
/// Shows the sign-in and save status, and falls back to the local values when the cloud fails.
/// </summary>
public sealed class CloudManager : Behaviour
{
    public const string NoStatusYet = "NO STATUS YET";
    public const string LoadSuccessfully = "LOAD SUCCESSFULLY";
    public const string SaveSuccessfully = "SAVE SUCCESSFULLY";
    public const string NoInternetConnection = "NO INTERNET CONNECTION";
    public const string SavedAndLoadSuccessfully = "SAVED AND LOAD SUCCESSFULLY";

    // Set in the scene.
    public Label? MenuHighscore;
    public Label? GoldText;
    public Label? DiamondText;
    public Label? StatusText;
    public Button? btnSave;
    public Button? btnLoad;

    private ICloudSave? client;

    protected override void OnCreate()
    {
        SetStatus(NoStatusYet);
        SetButtons(true);
        client = PlatformServices.Of(Host).Cloud;
        client.CloudInitializeComplete += OnCloudInitializeComplete;
        client.CloudLoadComplete += OnCloudLoadComplete;
        client.SignInFailed += OnCloudSignInFailed;
        client.CloudSaveComplete += OnCloudSaveComplete;
        client.Initialize(cloudSave: true, autoSignIn: true, autoCloudLoad: true);
    }

    // Answers that arrive after this manager is gone must not reach it.
    protected override void OnDestroy()
    {
        if (client == null) return;
        client.CloudInitializeComplete -= OnCloudInitializeComplete;
        client.CloudLoadComplete -= OnCloudLoadComplete;
        client.SignInFailed -= OnCloudSignInFailed;
        client.CloudSaveComplete -= OnCloudSaveComplete;
        client = null;
    }

    public void Save()
    {
        client?.RequestSave();
        SetStatus(SaveSuccessfully);
    }

    public void Load()
    {
        client?.RequestLoad();
        SetStatus(LoadSuccessfully);
    }

    /// <summary>Erases all progress here and in the cloud; settings and counters stay.</summary>
    public void CloudDeleteAll()
    {
        if (client == null) return;
        var prefs = Host.Preferences;
        PrefKeys.HighScore.Write(prefs, 0);
        PrefKeys.Diamonds.Write(prefs, 0);
        PrefKeys.Coins.Write(prefs, 0);
        PrefKeys.OwnedItems.Write(prefs, "");
        client.ResetAllData();
        client.RequestSave();
    }

    public void OnCloudInitializeComplete()
    {
        if (client == null) return;
        if (client.IsSignedIn) Load();
        else OnCloudSignInFailed();
    }

    /// <summary>The offline display: the local values, the status, and no save or load.</summary>
    public void OnCloudSignInFailed()
    {
        ShowLocalValues();
        SetStatus(NoInternetConnection);
        SetButtons(false);
    }

    /// <summary>Pushes every non-zero local value into the cloud, then saves.</summary>
    public void OnCloudLoadComplete(bool success)
    {
        if (client == null) return;
        if (!success)
        {
            OnCloudSignInFailed();
            return;
        }
        var prefs = Host.Preferences;
        int high = PrefKeys.HighScore.Read(prefs), coins = PrefKeys.Coins.Read(prefs), diamonds = PrefKeys.Diamonds.Read(prefs);
        string owned = PrefKeys.OwnedItems.Read(prefs);
        if (high != 0) client.SetInt(CloudKeys.HighScore, high);
        if (coins != 0) client.SetInt(CloudKeys.Gold, coins);
        if (diamonds != 0) client.SetInt(CloudKeys.Diamond, diamonds);
        if (owned != "") client.SetText(CloudKeys.ItemsBought, owned);
        client.RequestSave();
    }

    /// <summary>Pulls the cloud's merged values into the local store.</summary>
    public void OnCloudSaveComplete(bool success)
    {
        if (client == null) return;
        if (!success)
        {
            OnCloudSignInFailed();
            return;
        }
        var prefs = Host.Preferences;
        PrefKeys.HighScore.Write(prefs, client.GetInt(CloudKeys.HighScore));
        PrefKeys.Diamonds.Write(prefs, client.GetInt(CloudKeys.Diamond));
        PrefKeys.Coins.Write(prefs, client.GetInt(CloudKeys.Gold));
        PrefKeys.OwnedItems.Write(prefs, client.GetText(CloudKeys.ItemsBought));
        prefs.Save();
        ShowLocalValues();
        SetStatus(SavedAndLoadSuccessfully);
        SetButtons(true);
    }

    private void ShowLocalValues()
    {
        var prefs = Host.Preferences;
        if (MenuHighscore != null) MenuHighscore.Text = PrefKeys.HighScore.Read(prefs).ToString(CultureInfo.InvariantCulture) + "M";
        DataManager.Show(GoldText, PrefKeys.Coins.Read(prefs));
        DataManager.Show(DiamondText, PrefKeys.Diamonds.Read(prefs));
    }

    private void SetStatus(string text)
    {
        if (StatusText != null) StatusText.Text = text;
    }

    private void SetButtons(bool interactable)
    {
        if (btnSave != null) btnSave.Interactable = interactable;
        if (btnLoad != null) btnLoad.Interactable = interactable;
    }
}
