using System.Numerics;

namespace Starlane.Engine;

/// <summary>
/// Shortcuts for building an interface by code, in a scene builder or on a live object. Every element gets a UiRect
/// placed at an anchor of its parent (the pivot follows the anchor, so (0, 1) with position (20, -20) is 20 pixels in
/// from the top-left corner). Looks are the interface palette's; change the returned parts as needed.
/// </summary>
public static class UiBuilder
{
    /// <summary>The object's UiRect, added when it has none.</summary>
    public static UiRect Rect(this SceneObject o) => o.Get<UiRect>() ?? o.Add(new UiRect());

    /// <summary>Makes an object a canvas root, drawn in the given order among canvases.</summary>
    public static Canvas MakeCanvas(this SceneObject o, int sortOrder = 0)
    {
        var c = o.Get<Canvas>() ?? o.Add(new Canvas());
        c.SortOrder = sortOrder;
        return c;
    }

    public static SceneObject AddElement(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Rect().Place(anchor, position, size);
        return o;
    }

    /// <summary>A child that fills its parent, inset by a margin.</summary>
    public static SceneObject AddFill(this SceneObject parent, string name, float inset = 0)
    {
        var o = parent.CreateChild(name);
        o.Rect().Fill(inset);
        return o;
    }

    public static Panel AddPanel(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        parent.AddElement(name, anchor, position, size).Add(new Panel());

    public static Image AddImage(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = parent.AddElement(name, anchor, position, size).Add(new Image { Sprite = sprite });
        if (color is { } c) img.Color = c;
        return img;
    }

    public static Label AddLabel(this SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 36, TextAlign align = TextAlign.Center)
    {
        return parent.AddElement(name, anchor, position, size).Add(new Label { Text = text, FontSize = fontSize, Align = align });
    }

    /// <summary>A panel-looking button with a centred label as its first child.</summary>
    public static Button AddButton(this SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 36)
    {
        var o = parent.AddElement(name, anchor, position, size);
        o.Add(new Panel { OutlineColor = UiColors.Accent.WithAlpha(0.7f) });
        var button = o.Add(new Button());
        o.AddFill("Text", 8).Add(new Label { Text = text, FontSize = fontSize, Bold = true });
        return button;
    }

    /// <summary>A slider: a dark track, an accent fill and a round handle, ranging 0..1.</summary>
    public static Slider AddSlider(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.AddElement(name, anchor, position, size);
        float h = size.Y;
        o.Add(new Image { Color = new Color(1, 1, 1, 0.12f), CornerRadius = h * 0.25f });
        var fill = o.CreateChild("Fill");
        fill.Rect().Stretch(new Vector2(0, 0.25f), new Vector2(1, 0.75f));
        var fillImage = fill.Add(new Image { Color = UiColors.Accent, CornerRadius = h * 0.25f, BlocksPointer = false });
        var handle = o.CreateChild("Handle").Rect();
        handle.Stretch(new Vector2(0, 0), new Vector2(0, 1));
        handle.Pivot = Anchors.Center;
        handle.Size = new Vector2(h, 0);
        handle.Position = Vector2.Zero;
        handle.Owner.Add(new Image { Color = UiColors.Text, CornerRadius = h * 0.5f });
        var slider = o.Add(new Slider { Fill = fillImage, Handle = handle });
        slider.SetValueWithoutNotify(0);
        return slider;
    }

    /// <summary>A round joystick of the given diameter with its knob.</summary>
    public static Joystick AddJoystick(this SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var o = parent.AddElement(name, anchor, position, new Vector2(diameter, diameter));
        o.Add(new Image { Color = new Color(0.3f, 0.55f, 0.8f, 0.18f), CornerRadius = diameter * 0.5f, OutlineWidth = 3, OutlineColor = UiColors.Accent.WithAlpha(0.45f) });
        float k = diameter * 0.38f;
        var knob = o.AddElement("Knob", Anchors.Center, Vector2.Zero, new Vector2(k, k));
        knob.Add(new Image { Color = UiColors.Accent.WithAlpha(0.8f), CornerRadius = k * 0.5f, BlocksPointer = false });
        return o.Add(new Joystick { Knob = knob.Rect() });
    }

    /// <summary>A vertical scroll list whose content stacks its rows; add rows under <c>list.Content.Owner</c>.</summary>
    public static ScrollList AddScrollList(this SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 12)
    {
        var o = parent.AddElement(name, anchor, position, size);
        var content = o.CreateChild("Content");
        content.Rect();
        content.Add(new StackLayout { Spacing = spacing });
        return o.Add(new ScrollList { Content = content.Get<UiRect>() });
    }
}
