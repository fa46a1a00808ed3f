using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Runs one run of the game scene: starts it, pauses and resumes, opens the in-game settings, turns the
/// ship's death into the revive offer or the game-over screen, revives after an advert, banks the run's
/// coins as gold, restarts and returns to the main menu behind the loading screen, and loops the music.
/// </summary>
public sealed class GameManager : Behaviour, IAdsListener
{
    public const float INGAME_AUDIO_ENDTIME = 96.5f;
    public const float INGAME_AUDIO_STARTTIME = 25.41f;

    // Set in the scene.
    public SceneObject? gameOverUI, pauseUI, freeReviveUI, settingsMenu, inGameUI, loadingScreen;
    public SceneObject? joystickObject, joystickContainer;
    public SceneObject[] dialogueBoxes = Array.Empty<SceneObject>();
    public Template? reviveAnimation;
    public ShipController? playerShip;
    public EnergyBar? energybar;
    public Button? pauseButton, shootButton, settingsButton;
    public Slider? LoadingSlider;
    public Label? totalCoinsEanredText;
    public Joystick? joystick;
    public AudioSource? ingameBgm;
    public LowPassFilter? inGameBgLowPassFilter;
    public GPGSAchievements? achievements;
    public CoinCount? coinCounter;

    // Kept by the behaviour.
    public bool usedFreeRevive;
    public bool hasOpenedMenu;
    public int totalCoinsEarned;
    public int playerGold;
    public float joystickXYValue;
    public int isFirstTime;
    public Vector2 shipPosition;
    public SceneObject? reverseExplosion;
    public string rewardedVideoAd = "rewardedVideo";

    private bool adsRegistered;
    private bool banked;
    private bool settingsFromPause;
    private bool advertShowing;

    // The delayed calls of a death and a revive, made once: a method group is a new delegate at every call.
    private Action? setActiveShip, setInvulnerability, setColliderEnable, endGame, freeReviveMenu;

    protected override void OnCreate()
    {
        setActiveShip = SetActiveShipDelay;
        setInvulnerability = SetInvulnerabilityDelay;
        setColliderEnable = SetColliderEnableDelay;
        endGame = EndGame;
        freeReviveMenu = FreeReviveMenu;
        var prefs = Host.Preferences;
        prefs.SetInt(PrefKeys.AsteroidsDestroyed.Key, 0);
        prefs.SetInt(PrefKeys.AliensKilled.Key, 0);
        Clock.TimeScale = 1;
        Host.Physics.SetContacts(PhysicsLayers.Ship, PhysicsLayers.Hazard, true);
        playerGold = PrefKeys.Coins.Read(prefs);
        totalCoinsEarned = 0;
        joystickXYValue = SettingsRanges.Joystick(prefs);
        Enemy2._asteroidsDestroyed = 0;
        Enemy2._asteroidsBump = 0;
    }

    protected override void OnFirstFrame()
    {
        PlatformServices.Of(Host).Ads.AddListener(this);
        adsRegistered = true;
        if (joystickContainer != null) joystickContainer.Transform.LocalScale = new Vector3(joystickXYValue, joystickXYValue, 0);
        isFirstTime = PrefKeys.IsFirstTime.Read(Host.Preferences);
    }

    protected override void OnUpdate()
    {
        // The desktop's pause key (P, gamepad Start) acts as the device's back key does; the screen on top answers it.
        // A pad unplugged mid-flight pauses the run, as a player reaching for the cable expects.
        if (Host.Input.GamepadJustDisconnected && TopScreen == RunScreen.Flying) PauseGame();
        if (Host.Input.Back.WentDown || Host.Input.Pause.WentDown)
        {
            switch (TopScreen)
            {
                case RunScreen.Flying: PauseGame(); break;
                case RunScreen.Paused: ResumeGame(); break;
                case RunScreen.Settings: CloseSettings(); break;
            }
        }
        if (ingameBgm != null && ingameBgm.Time > INGAME_AUDIO_ENDTIME) ingameBgm.Time = INGAME_AUDIO_STARTTIME;
    }

    /// <summary>The screen on top of the run, which owns the back and pause keys.</summary>
    public RunScreen TopScreen
    {
        get
        {
            if (loadingScreen?.ActiveSelf == true) return RunScreen.Loading;
            if (advertShowing) return RunScreen.Advert;
            if (gameOverUI?.ActiveSelf == true) return RunScreen.GameOver;
            if (freeReviveUI?.ActiveSelf == true) return RunScreen.Revive;
            if (settingsMenu?.ActiveSelf == true) return RunScreen.Settings;
            return hasOpenedMenu ? RunScreen.Paused : RunScreen.Flying;
        }
    }

    // Nobody is watching the run: stop it, so the pause menu is waiting when the player comes back.
    protected override void OnAppFocus(bool focused)
    {
        if (!focused) PauseWhileAway();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused) PauseWhileAway();
    }

    private void PauseWhileAway()
    {
        if (FeelOptions.PauseOnFocusLoss && TopScreen == RunScreen.Flying) PauseGame();
    }

    public void PauseGame()
    {
        SetEnabled(inGameBgLowPassFilter, true);
        inGameUI?.SetActive(false);
        if (isFirstTime == 1) SetActiveAll(dialogueBoxes, false);
        joystickObject?.SetActive(false);
        var sfx = SfxManager.instance;
        sfx.warningIndicatorSfx?.Pause();
        hasOpenedMenu = true;
        SetEnabled(joystick, false);
        SetEnabled(sfx.warningSfxLowPassFilter, true);
        sfx.warningIndicatorSfx?.Pause();
        SetButtons(false);
        pauseUI?.SetActive(true);
        Clock.TimeScale = 0;
    }

    public void ResumeGame()
    {
        SetEnabled(inGameBgLowPassFilter, false);
        inGameUI?.SetActive(true);
        joystickObject?.SetActive(true);
        if (isFirstTime == 1) SetActiveAll(dialogueBoxes, true);
        hasOpenedMenu = false;
        SetEnabled(joystick, true);
        var sfx = SfxManager.instance;
        SetEnabled(sfx.warningSfxLowPassFilter, false);
        sfx.warningIndicatorSfx?.Resume();
        freeReviveUI?.SetActive(false);
        SetButtons(true);
        pauseUI?.SetActive(false);
        settingsMenu?.SetActive(false);
        Clock.TimeScale = 1;
    }

    /// <summary>Opens the settings over the run or over the pause menu; closing them returns to where they were opened.</summary>
    public void OpenSettings()
    {
        settingsFromPause = hasOpenedMenu;
        settingsMenu?.SetActive(true);
        SetButtons(false);
        SetEnabled(SfxManager.instance.warningSfxLowPassFilter, true);
        Clock.TimeScale = 0;
        SetEnabled(joystick, false);
    }

    /// <summary>Closes the settings: back to the pause menu when they were opened from it, otherwise back to the flight.</summary>
    public void CloseSettings()
    {
        if (!settingsFromPause)
        {
            ResumeGame();
            return;
        }
        settingsMenu?.SetActive(false);
        SetEnabled(SfxManager.instance.warningSfxLowPassFilter, true);
    }

    /// <summary>The revive offer; the back key is ignored while it is open.</summary>
    public void FreeReviveMenu()
    {
        SetEnabled(inGameBgLowPassFilter, true);
        hasOpenedMenu = true;
        var sfx = SfxManager.instance;
        SetEnabled(sfx.warningSfxLowPassFilter, true);
        sfx.warningIndicatorSfx?.Pause();
        SetButtons(false);
        SetEnabled(joystick, false);
        freeReviveUI?.SetActive(true);
        Clock.TimeScale = 0;
    }

    public void ShowAd() => PlatformServices.Of(Host).Ads.Show();

    public void OnAdsReady(string placementId)
    {
    }

    public void OnAdsDidError(string message)
    {
    }

    public void OnAdsDidStart(string placementId)
    {
        PauseGame();
        advertShowing = true;
    }

    public void OnAdsDidFinish(string placementId, AdResult result)
    {
        advertShowing = false;
        switch (result)
        {
            case AdResult.Failed:
                RevivePlayer();
                break;
            case AdResult.Skipped:
                EndGame();
                break;
            case AdResult.Finished:
                if (!usedFreeRevive)
                {
                    RevivePlayer();
                    SetEnabled(SfxManager.instance.warningSfxLowPassFilter, false);
                }
                break;
        }
    }

    public void RevivePlayer()
    {
        ResumeGame();
        var ship = playerShip;
        if (ship != null && ship.Owner.ChildCount > 0)
        {
            var p = ship.Owner.GetChild(0).Transform.Position;
            shipPosition = new Vector2(p.X, p.Y);
        }
        Schedule(nameof(SetActiveShipDelay), setActiveShip!, 0.75f);
        Schedule(nameof(SetInvulnerabilityDelay), setInvulnerability!, 0.75f);
        if (ship != null)
        {
            ship.health = ship.shipSettings?.hp ?? ship.health;
            ship.healthBar?.SetMaxHealth(ship.health);
            ship.isDead = false;
        }
        if (energybar != null) energybar.energy.manaAmount += 100;
        freeReviveUI?.SetActive(false);
        Clock.TimeScale = 1;
        if (reviveAnimation != null) ShowReviveAnimation();
        Schedule(nameof(SetColliderEnableDelay), setColliderEnable!, 0.75f);
        usedFreeRevive = true;
        achievements?.UnlockRevive();
        if (Host.Trace.On) Host.Trace.Event("revive").End();
    }

    // The first revive makes the effect; later ones show that copy again (it switches itself off), drawing the
    // same seed from the game's random stream a new copy would, so the sparks and the stream stay as they were.
    private void ShowReviveAnimation()
    {
        var at = new Vector3(shipPosition, 0);
        var copy = reverseExplosion;
        if (copy == null || copy.IsDestroyed)
        {
            reverseExplosion = Host.Instantiate(reviveAnimation!, at);
            return;
        }
        copy.SetActive(false);
        copy.Transform.Position = at;
        copy.Transform.Rotation = 0;
        copy.Get<ParticleEmitter>()?.Seed(Host.Random.NextULong());
        copy.SetActive(true);
    }

    /// <summary>Game over after a delay, as the last death asks.</summary>
    public void ScheduleEndGame(float delay) => Schedule(nameof(EndGame), endGame ??= EndGame, delay);

    /// <summary>The revive offer after a delay, as the first death asks.</summary>
    public void ScheduleFreeReviveMenu(float delay) => Schedule(nameof(FreeReviveMenu), freeReviveMenu ??= FreeReviveMenu, delay);

    public void SetActiveShipDelay() => playerShip?.Owner.SetActive(true);

    public void SetInvulnerabilityDelay() => playerShip?.Invulnerability();

    public void SetColliderEnableDelay()
    {
        var collider = Host.FindTagged(Tags.Player)?.Get<Collider>();
        if (collider != null) collider.Enabled = true;
    }

    public void EndGame()
    {
        SetEnabled(inGameBgLowPassFilter, true);
        Bank();
        SetEnabled(Host.FindTagged(Tags.MusicSource)?.Get<LowPassFilter>(), true);
        usedFreeRevive = false;
        freeReviveUI?.SetActive(false);
        pauseUI?.SetActive(false);
        gameOverUI?.SetActive(true);
        inGameUI?.SetActive(false);
        joystickObject?.SetActive(false);
        if (totalCoinsEanredText != null) totalCoinsEanredText.Text = totalCoinsEarned.ToString(CultureInfo.InvariantCulture);
        Clock.TimeScale = 1;
        Coin.coinCount = 0;
        if (Host.Trace.On) Host.Trace.Event("gameover").Int("coins", totalCoinsEarned).Int("gold", playerGold).End();
    }

    /// <summary>
    /// The run's coins become gold: the balance read at run start plus this run's coins (pickups and the
    /// mission reward), stored, saved and mirrored to the cloud. The count is cleared by the callers, so a
    /// second banking in the same run adds nothing.
    /// </summary>
    private void Bank()
    {
        // A mission completed on this very frame has not reached the hidden counter yet.
        coinCounter?.PayReward();
        totalCoinsEarned = Coin.coinCount;
        playerGold = Saturating.Add(playerGold, totalCoinsEarned);
        var prefs = Host.Preferences;
        prefs.SetInt(PrefKeys.Coins.Key, playerGold);
        prefs.Save();
        var cloud = PlatformServices.Of(Host).Cloud;
        cloud.SetInt(CloudKeys.Gold, PrefKeys.Coins.Read(prefs));
        cloud.RequestSave();
    }

    protected override void OnDestroy() => LeaveRun();

    protected override void OnQuit() => LeaveRun();

    // The scene ends and the application quits in the same frame when the window closes: bank only once.
    private void LeaveRun()
    {
        if (banked) return;
        banked = true;
        Bank();
        InGameRepeatBG.hasChangedBg = false;
        Coin.coinCount = 0;
        if (adsRegistered) PlatformServices.Of(Host).Ads.RemoveListener(this);
        adsRegistered = false;
    }

    public void RestartGame()
    {
        var prefs = Host.Preferences;
        if (isFirstTime == 1)
        {
            prefs.SetInt(PrefKeys.IsFirstTime.Key, 0);
            prefs.Save();
        }
        PlatformServices.Of(Host).Ads.RemoveListener(this);
        adsRegistered = false;
        usedFreeRevive = false;
        InGameRepeatBG.hasChangedBg = false;
        GlobalUtilityPool.TotalAliensKilled = 0;
        GlobalUtilityPool.NumberOfPowerUpsPicked = 0;
        GlobalUtilityPool.HasPickPowerup = false;
        GlobalUtilityPool.HasPickAmmoPowerup = false;
        GlobalUtilityPool.HasPickHealthPowerup = false;
        GlobalUtilityPool.HasPickShieldPowerup = false;
        GlobalUtilityPool.HasPickShockwavePowerup = false;
        StartRoutine(nameof(LoadSceneAsync), LoadSceneAsync(Host.Scenes.ActiveName));
        Clock.TimeScale = 1;
        totalCoinsEarned = 0;
        Coin.coinCount = 0;
    }

    public void ReturnToMainMenu()
    {
        // The holder must outlive a load already under way (a restart), or that run starts without a ship.
        if (Host.Scenes.Loading != null) return;
        PlatformServices.Of(Host).Ads.RemoveListener(this);
        adsRegistered = false;
        var holder = Host.FindTagged(Tags.ShipHolder);
        if (holder != null) Host.Destroy(holder);
        StartRoutine(nameof(LoadSceneAsync), LoadSceneAsync(Scenes.MainMenu));
    }

    /// <summary>Loads a scene behind the loading screen; the slider shows the progress divided by 0.9.</summary>
    public IEnumerator<Wait> LoadSceneAsync(string sceneName) =>
        LoadingScreen.Follow(Host.Scenes.LoadAsync(sceneName), loadingScreen, LoadingSlider);

    private void SetButtons(bool interactable)
    {
        if (pauseButton != null) pauseButton.Interactable = interactable;
        if (shootButton != null) shootButton.Interactable = interactable;
        if (settingsButton != null) settingsButton.Interactable = interactable;
    }

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b != null) b.Enabled = on;
    }

    private static void SetActiveAll(SceneObject[] objects, bool on)
    {
        foreach (var o in objects) o?.SetActive(on);
    }
}
