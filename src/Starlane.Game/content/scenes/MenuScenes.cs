/*
 * Registers the two menu scenes' build functions and lays the common ground a menu stands on. A
 * scene's build step calls Frame with its SceneBuild, as MainMenuScene.Build does before placing
 * anything else, and hangs its own parts on the MenuFrame it gets back. The fields of MenuFrame
 * start as null and are filled in one by one while Frame runs, so they can be relied on only once
 * it has returned.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>What every menu scene has: its camera, backdrop, shared objects, canvas, loading screen, music and menu tones.</summary>
public sealed class MenuFrame
{
    public SceneBuild Build = null!;
    public EngineHost Host = null!;
    public SceneObject Backdrop = null!;
    public SceneObject Canvas = null!;
    public SceneObject LoadingScreen = null!;
    public Slider LoadingSlider = null!;
    public AudioManager Tones = null!;
    public SharedParts Shared = null!;
}

/// <summary>The main menu (build index 0) and the ship selection (1): the way into a run and back.</summary>
public static class MenuScenes
{
    public static void Register(EngineHost host)
    {
        host.Scenes.Register(Scenes.MainMenuIndex, Scenes.MainMenu, MainMenuScene.Build);
        host.Scenes.Register(Scenes.ShipSelectionIndex, Scenes.ShipSelection, ShipSelectionScene.Build);
    }

    public static MenuFrame Frame(SceneBuild b)
    {
        var host = b.Host;
        var f = new MenuFrame { Build = b, Host = host };
        var camera = b.Create("Camera");
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The orthographic size is half the view's height, so the camera sees 10 world units from
        // top to bottom.
        camera.Add(new Camera { OrthographicSize = 5f, BackgroundColor = Palette.SpaceTop });
        f.Backdrop = Backdrop.Place(b);
        f.Shared = SharedObjects.Place(b);
        f.Canvas = b.Create("Canvas");
        f.Canvas.MakeCanvas();
        (f.LoadingScreen, f.LoadingSlider) = UiKit.LoadingScreen(f.Canvas);
        FpsCounter.Place(b);
        var music = b.Create("MenuMusic");
        var theme = music.Add(new AudioSource { Clip = GameAudio.MenuMusicIfReady(host), OutputGroup = host.Audio.Music, Loop = true, PlayOnActivate = true, Volume = 0.8f });
        // No clip means the theme is still being made, so PlayOnActivate has nothing to start.
        // MusicWhenMade then looks for it on each update, gives it to this source and plays it.
        if (theme.Clip == null) music.Add(new MusicWhenMade { source = theme });
        f.Tones = b.Create("AudioManager").Add(new AudioManager
        {
            sounds = new[]
            {
                new SoundSO { AudioName = GameAudio.Confirm, audioClip = GameAudio.Effect(host, GameAudio.Confirm), audioMixerGroup = host.Audio.Effects, volume = 0.8f, pitch = 1f },
                new SoundSO { AudioName = GameAudio.Back, audioClip = GameAudio.Effect(host, GameAudio.Back), audioMixerGroup = host.Audio.Effects, volume = 0.8f, pitch = 1f },
            },
        });
        return f;
    }
}
