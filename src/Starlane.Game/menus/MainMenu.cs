using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The main menu's controller: applies the saved mixer levels when the menu opens, loads the ship selection
/// behind the loading screen, quits (after asking, from the back key), and plays the menu's two tones.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public SceneObject? loadingScreen;
    public Slider? LoadingSlider;
    public int SceneSelectorMainScreen = Scenes.ShipSelectionIndex;
    public Label? loadingScreenText;
    public AudioMixer? audioMixer;
    private float bgmVolume;
    private float sfxVolume;
    /// <summary>The "quit?" dialog the back key opens; without one the back key does nothing.</summary>
    public SceneObject? quitDialog;

    public float BgmVolume => bgmVolume;
    public float SfxVolume => sfxVolume;

    protected override void OnCreate()
    {
        audioMixer ??= Host.Audio;
        bgmVolume = SettingsRanges.Bgm(Host.Preferences);
        sfxVolume = SettingsRanges.Sfx(Host.Preferences);
    }

    protected override void OnFirstFrame()
    {
        // A run may have left the game paused.
        Clock.TimeScale = 1;
        audioMixer?.SetFloat("sfxVolume", sfxVolume);
        audioMixer?.SetFloat("bgmVolume", bgmVolume);
    }

    public void PlayGame() => LoadAsynchronously(SceneSelectorMainScreen);

    /// <summary>Starts the load behind the loading screen; false when a load is already under way.</summary>
    public bool LoadAsynchronously(int sceneIndex) => LoadingScreen.Begin(this, sceneIndex, loadingScreen, LoadingSlider);

    public void QuitGame() => Host.RequestQuit();

    /// <summary>The back key on the main menu asks before closing the game.</summary>
    public void AskQuit()
    {
        if (quitDialog == null || Host.Scenes.Loading != null) return;
        CallSoundBackTone();
        quitDialog.SetActive(true);
    }

    public void CloseQuitDialog()
    {
        CallSoundBackTone();
        quitDialog?.SetActive(false);
    }

    public void DispSettingsMenu() => CallSoundConfirmTone();

    public void CallSoundConfirmTone() => Host.FindOfType<AudioManager>()?.Play(GameAudio.Confirm);

    public void CallSoundBackTone() => Host.FindOfType<AudioManager>()?.Play(GameAudio.Back);
}
