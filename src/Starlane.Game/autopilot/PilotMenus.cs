using System.Numerics;
using System.Runtime.CompilerServices;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The autopilot's hand on the screens: when a menu is up it looks for the button it wants, waits a moment
/// as a person would, then presses and releases the pointer over it. The choices: through the main menu and
/// the ship selection into a run, watch the advert at the revive offer, close the advert when it ends,
/// restart at the game over, resume a paused run.
/// </summary>
public sealed class PilotMenus
{
    private readonly EngineHost host;
    private Button? pressing;
    private SceneObject? screen;
    private float looked;
    private readonly List<SceneObject> screens = new();
    private Scene? scannedScene;
    private float sinceScan;

    public PilotMenus(EngineHost host) => this.host = host;

    /// <summary>Buttons pressed so far, by name, for tests and the log.</summary>
    public List<string> Pressed { get; } = new();

    /// <summary>Drives the pointer while a screen wants a choice; false when the run is in play and the ship is the pilot's to fly.</summary>
    public bool Handle(ref PilotInput input)
    {
        if (pressing != null)
        {
            // The press went down last frame; letting go over the button is the click.
            input.Pointer = Centre(pressing);
            input.PointerDown = false;
            Pressed.Add(pressing.Owner.Name);
            pressing = null;
            looked = 0;
            return true;
        }
        // A scene on its way in: hands off until it takes over.
        if (host.Scenes.Loading != null) return true;
        var (at, wanted) = Choice();
        if (at == null)
        {
            screen = null;
            return false;
        }
        if (!ReferenceEquals(at, screen))
        {
            screen = at;
            looked = 0;
        }
        looked += host.Clock.UnscaledDeltaTime;
        var button = FindButton(at, wanted!);
        if (button == null || !button.Interactable || looked < Tuning.Autopilot.ButtonDelay) return true;
        input.Pointer = Centre(button);
        input.PointerDown = true;
        pressing = button;
        return true;
    }

    /// <summary>The screen that wants a choice now and the button the pilot picks on it.</summary>
    private (SceneObject? Screen, string? Button) Choice()
    {
        switch (host.Scenes.ActiveName)
        {
            case Scenes.MainMenu:
                return (SceneRoot("Play"), "Play");
            case Scenes.ShipSelection:
                return (SceneRoot("Start"), "Start");
        }
        if (Open("AdvertOverlay") is { } advert) return (advert, "Close");
        if (Open("ReviveOffer") is { } revive) return (revive, "WatchAdvert");
        if (Open("GameOver") is { } over) return (over, "Restart");
        if (Open("SettingsMenu") is { } settings) return (settings, "Close");
        if (Open("PauseMenu") is { } pause) return (pause, "Resume");
        return (null, null);
    }

    /// <summary>The root of the active scene that holds the named button, wherever the menu's layout put it.</summary>
    private SceneObject? SceneRoot(string button)
    {
        var roots = host.Scenes.Active.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && FindButton(roots[i], button) != null) return roots[i];
        return null;
    }

    private SceneObject? Open(string name)
    {
        Rescan();
        foreach (var o in screens)
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        return null;
    }

    // The screens are interface objects found once per scene (and again now and then, for screens built
    // later), so looking for them costs nothing per frame.
    private void Rescan()
    {
        sinceScan += host.Clock.UnscaledDeltaTime;
        if (ReferenceEquals(scannedScene, host.Scenes.Active) && sinceScan < 2f) return;
        scannedScene = host.Scenes.Active;
        sinceScan = 0;
        screens.Clear();
        CollectAll(host.Scenes.Active.Roots);
        CollectAll(host.Scenes.Kept.Roots);
    }

    private void CollectAll(IReadOnlyList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(SceneObject o)
    {
        if (IsScreen(o.Name) && o.Get<UiRect>() != null) screens.Add(o);
        for (int i = 0, count = o.ChildCount; i < count; i++) Collect(o.GetChild(i));
    }

    // By length first: the walk meets every object of the scene, and few names are this long.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsScreen(string? name) => name?.Length switch
    {
        13 => name == "AdvertOverlay",
        11 => name == "ReviveOffer",
        8 => name == "GameOver",
        12 => name == "SettingsMenu",
        9 => name == "PauseMenu",
        _ => false,
    };

    private static Button? FindButton(SceneObject root, string name)
    {
        if (root.Name == name && root.ActiveInHierarchy && root.Get<Button>() is { } b) return b;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindButton(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static Vector2 Centre(Button b) => b.Owner.Get<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;
}
