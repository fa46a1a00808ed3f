using System.Numerics;
using SkiaSharp;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The tutorial in the game scene: its four panels (each pointing at what it explains, in the words of the device
/// the player uses) under the in-game interface, so the pause menu hides them, and the manager wired to the
/// spawners' parent and the fire button. In the main menu's settings: the "Replay tutorial" button.
/// </summary>
public static class TutorialContent
{
    /// <param name="KeyboardFormat">the keyboard text with the keys as placeholders, shown once they are rebound</param>
    public sealed record Prompt(string Caption, string Pointer, string Keyboard, string Gamepad, string KeyboardFormat = "", string GamepadFormat = "");

    public static readonly Prompt Move = new("MOVE", "Drag the joystick to fly", "Arrows or WASD to fly", "Left stick to fly",
        "{Up}, {Left}, {Down}, {Right} to fly");
    public static readonly Prompt Shoot = new("SHOOT", "Press FIRE to shoot", "Space to fire", "A to fire", "{Shoot} to fire", "{PadShoot} to fire");
    public static readonly Prompt Energy = new("ENERGY", "Each shot costs energy; it refills", "Each shot costs energy; it refills", "Each shot costs energy; it refills");
    public static readonly Prompt Laser = new("DANGER", "Laser! Fly off the warned line", "Laser! Fly off the warned line", "Laser! Fly off the warned line");

    public static TutorialManager Place(SceneBuild b, HudParts hud, SceneObject spawners)
    {
        var ui = hud.InGameUI;
        // Canvas pixels (1080 high): each panel sits beside what it explains, its arrow on that element.
        // The joystick's panel sits to its right, clear of the ship's starting line.
        var move = Panel(ui, "MoveJoystickText", Move, Anchors.BottomLeft, new Vector2(470, 165), new Vector2(660, 130), Anchors.Left, new Vector2(-66, 0), Pointing.Left, hud.TouchControls);
        var shoot = Panel(ui, "ShootText", Shoot, Anchors.BottomRight, new Vector2(-40, 360), new Vector2(600, 130), Anchors.BottomRight, new Vector2(-130, -66), Pointing.Down, hud.TouchControls);
        var energy = Panel(ui, "EnergyBarText", Energy, Anchors.TopLeft, new Vector2(40, -190), new Vector2(760, 130), Anchors.TopLeft, new Vector2(300, 66), Pointing.Up);
        var laser = Panel(ui, "LaserBeamText", Laser, Anchors.Right, new Vector2(-60, 170), new Vector2(640, 130), Anchors.BottomRight, new Vector2(-18, -66), Pointing.Down);
        return b.Create("TutorialManager").Add(new TutorialManager
        {
            spawner = spawners,
            shootButton = hud.Shoot.Owner,
            moveJoystickText = move,
            shootText = shoot,
            energyBarText = energy,
            laserBeamText = laser,
        });
    }

    private static SceneObject Panel(SceneObject parent, string name, Prompt prompt, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 arrowAnchor, Vector2 arrowPosition, Pointing pointing, TouchControls? pointsAt = null)
    {
        var panel = parent.AddElement(name, anchor, position, size);
        panel.Add(new Image { Color = UiKit.Glass, CornerRadius = 22, OutlineWidth = 3, OutlineColor = UiKit.Accent.WithAlpha(0.8f), BlocksPointer = false });
        // Shown only by the tutorial's fades.
        panel.Add(new CanvasGroup { Alpha = 0, BlocksPointer = false, Interactable = false });
        var caption = panel.AddLabel("Caption", prompt.Caption, Anchors.Top, new Vector2(0, -10), new Vector2(size.X - 40, 40), 28);
        caption.Color = UiKit.Accent;
        caption.Bold = true;
        var text = panel.AddLabel("Text", prompt.Pointer, Anchors.Bottom, new Vector2(0, 16), new Vector2(size.X - 40, 70), 44);
        text.Color = UiColors.Text;
        text.Bold = true;
        // Rebound keys can make the line longer than the panel ("I / UP, A / LEFT, ...").
        text.ShrinkToFit = true;
        var arrow = panel.AddImage("Arrow", arrowAnchor, arrowPosition, new Vector2(60, 60), Arrow(pointing), UiKit.Accent);
        arrow.BlocksPointer = false;
        panel.Add(new TutorialPrompt
        {
            label = text, pointerText = prompt.Pointer, keyboardText = prompt.Keyboard, gamepadText = prompt.Gamepad,
            keyboardFormat = prompt.KeyboardFormat, gamepadFormat = prompt.GamepadFormat, arrow = pointsAt != null ? arrow : null, pointsAt = pointsAt,
        });
        return panel;
    }

    public enum Pointing { Up, Down, Left, Right }

    /// <summary>Bakes the panels' arrows ahead of the scene (the run's warm-up calls it).</summary>
    public static void Load()
    {
        foreach (var p in Enum.GetValues<Pointing>()) Arrow(p);
    }

    /// <summary>A white neon arrowhead (tinted by its image) pointing one way; drawn pointing down, then turned.</summary>
    private static Sprite Arrow(Pointing pointing) => ArtCache.Shared.GetOrBake("tutorial-arrow-" + pointing, () =>
        ArtBaker.BakeSprite("tutorial-arrow-" + pointing, 64, 64, c =>
        {
            // Canvas y points down: a quarter turn clockwise takes "down" to "left".
            float degrees = pointing switch { Pointing.Down => 0, Pointing.Left => 90, Pointing.Up => 180, _ => 270 };
            c.RotateDegrees(degrees, 32, 32);
            using var head = Shapes.Polygon(new Vector2[] { new(10, 14), new(32, 54), new(54, 14), new(32, 26) });
            Neon.Glow(c, head, SKColors.White.WithAlpha(160), 6);
            using var fill = Neon.FillPaint(SKColors.White);
            c.DrawPath(head, fill);
        }));

    /// <summary>The "Replay tutorial" button beside the settings panel's close button (the two share the bottom row).</summary>
    public static Button PlaceReplayButton(SettingsParts settings, Preferences prefs)
    {
        var close = settings.Close.Owner.Rect();
        close.Place(Anchors.Center, new Vector2(240, -270), new Vector2(420, 104));
        Button? replay = null;
        replay = UiKit.MenuButton(settings.Panel, "ReplayTutorial", "REPLAY TUTORIAL", new Vector2(-240, -270), () =>
        {
            TutorialManager.Replay(prefs);
            var label = replay!.Owner.FindChild("Text")?.Get<Label>();
            if (label != null) label.Text = "TUTORIAL NEXT RUN";
        }, width: 420, fontSize: 34);
        return replay;
    }
}
