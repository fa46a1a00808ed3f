using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The game's interface style on top of the engine's builder: one accent, dark glass panels, big numbers.</summary>
public static class UiKit
{
    public static readonly Color Accent = Palette.Accent;
    public static readonly Color Glass = new(0.03f, 0.05f, 0.12f, 0.82f);
    public static readonly Color Dim = new(0f, 0f, 0.02f, 0.7f);
    /// <summary>Dialogs are nearly opaque: what is behind must not show through their text.</summary>
    public static readonly Color DialogGlass = new(0.03f, 0.05f, 0.12f, 1f);

    /// <summary>A full-screen layer that starts hidden unless asked, dimming what is under it.</summary>
    public static SceneObject Overlay(SceneObject canvas, string name, bool active = false, bool dim = true)
    {
        var o = canvas.AddFill(name);
        if (dim) o.Add(new Image { Color = Dim });
        o.SetActive(active);
        return o;
    }

    /// <summary>Where the loading screen draws: above every other canvas, the service screens included.</summary>
    public const int LoadingCanvasOrder = 200;

    /// <summary>A centred dialog panel with a title; it is a screen for the keyboard's focus, traced as <paramref name="screen"/>.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, Vector2 size, Color? accent = null, string? screen = null)
    {
        var a = accent ?? Accent;
        var panel = parent.AddElement(name, Anchors.Center, Vector2.Zero, size);
        MenuTrace.Screen(panel, screen ?? parent.Name.ToLowerInvariant());
        panel.Add(new Image { Color = DialogGlass, CornerRadius = 28, OutlineWidth = 3, OutlineColor = a.WithAlpha(0.65f) });
        var t = panel.AddLabel("Title", title, Anchors.Top, new Vector2(0, -40), new Vector2(size.X - 80, 90), 64);
        t.Bold = true;
        t.Color = a;
        return panel;
    }

    /// <summary>The dialog's back key (Esc, pad B) presses this button, and the focus starts on it.</summary>
    public static Button BackPresses(SceneObject dialog, Button button)
    {
        var scope = dialog.Get<FocusScope>() ?? throw new ArgumentException($"{dialog.Name} is not a dialog", nameof(dialog));
        scope.Default ??= button;
        scope.Back.AddListener(() => button.Click());
        return button;
    }

    /// <summary>A wide menu button; the first child label carries the text.</summary>
    public static Button MenuButton(SceneObject parent, string name, string text, Vector2 position, Action onClick, float width = 560, Color? accent = null, float fontSize = 44)
    {
        var a = accent ?? Accent;
        var o = parent.AddElement(name, Anchors.Center, position, new Vector2(width, 104));
        var image = o.Add(new Image { Color = new Color(a.R * 0.18f, a.G * 0.18f, a.B * 0.22f, 0.92f), CornerRadius = 22, OutlineWidth = 3, OutlineColor = a.WithAlpha(0.85f) });
        var button = o.Add(new Button { TargetImage = image });
        var label = o.AddFill("Text", 8).Add(new Label { Text = text, FontSize = fontSize, Bold = true, Color = UiColors.Text });
        label.BlocksPointer = false;
        MenuTrace.Track(button);
        button.Clicked.AddListener(onClick);
        return button;
    }

    /// <summary>A labelled slider row for the settings panel.</summary>
    public static Slider SliderRow(SceneObject parent, string name, string caption, Vector2 position, float min, float max, float width = 760)
    {
        var row = parent.AddElement(name, Anchors.Center, position, new Vector2(width, 110));
        row.AddLabel("Caption", caption, Anchors.TopLeft, new Vector2(0, 0), new Vector2(width, 48), 34, TextAlign.Left).Color = UiColors.TextDim;
        var slider = row.AddSlider("Slider", Anchors.BottomLeft, new Vector2(0, 6), new Vector2(width, 44));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FocusFrame = row.Rect();
        return slider;
    }

    /// <summary>
    /// The loading screen: an opaque layer on its own canvas above everything, with a title, a progress bar and
    /// a tip, hidden until a load starts. While it shows it takes every key and the pointer, so nothing behind it
    /// can start a second load or undo what the first set up.
    /// </summary>
    public static (SceneObject Screen, Slider Bar) LoadingScreen(SceneObject canvas)
    {
        var layer = canvas.CreateChild("LoadingCanvas");
        layer.MakeCanvas(LoadingCanvasOrder);
        var screen = Overlay(layer, "LoadingScreen");
        screen.Get<Image>()!.Color = new Color(0.01f, 0.015f, 0.04f, 1f);
        screen.Add(new FocusScope { Screen = "loading", TakesAllInput = true });
        var title = screen.AddLabel("Title", "LOADING", Anchors.Center, new Vector2(0, 80), new Vector2(800, 90), 60);
        title.Bold = true;
        title.Color = Accent;
        var bar = screen.AddSlider("Progress", Anchors.Center, new Vector2(0, -30), new Vector2(900, 36));
        bar.Interactable = false;
        bar.Handle!.Owner.SetActive(false);
        var tip = screen.AddLabel("Tip", "", Anchors.Center, new Vector2(0, -170), new Vector2(1300, 120), 36);
        tip.Color = UiColors.TextDim;
        tip.Wrap = true;
        screen.Add(new LoadingUtility { tipsText = tip, loadingCanvas = screen });
        return (screen, bar);
    }

    /// <summary>A round icon button (pause, settings) with a glyph drawn as text.</summary>
    public static Button IconButton(SceneObject parent, string name, string glyph, Vector2 anchor, Vector2 position, float size = 96)
    {
        var o = parent.AddElement(name, anchor, position, new Vector2(size, size));
        var image = o.Add(new Image { Color = Glass, CornerRadius = size * 0.28f, OutlineWidth = 3, OutlineColor = Accent.WithAlpha(0.6f) });
        var button = o.Add(new Button { TargetImage = image });
        var label = o.AddFill("Glyph", 4).Add(new Label { Text = glyph, FontSize = size * 0.5f, Bold = true, Color = UiColors.Text });
        label.BlocksPointer = false;
        MenuTrace.Track(button);
        return button;
    }
}
