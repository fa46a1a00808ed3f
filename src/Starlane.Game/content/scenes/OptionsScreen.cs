/*
 * Builds the options dialog and a second dialog for rebinding, and wires both to one OptionsMenu
 * that holds the state and does the work. Build makes the tabs and their pages, lets Controls,
 * Display and Comfort fill one page each, then shows the first. While filling, each row stores its
 * label in the menu under an action, a binding slot or an option name, and its button calls the
 * menu back with the same key. Only the options overlay is returned; the rebind overlay is reached
 * through the menu's captureDialog.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The options screen (from the settings dialog, in the menus and in a run): controls (every action's two keys
/// and pad button, conflicts, reset, stick dead zone), display (window mode, vsync, frame cap, scaling, frame
/// counter) and comfort (shake strength, flashing, pause on focus loss, hit colours), one page at a time.
/// </summary>
public static class OptionsScreen
{
    public static SceneObject Build(SceneObject canvas)
    {
        var overlay = UiKit.Overlay(canvas, "OptionsMenu");
        var panel = UiKit.Dialog(overlay, "Panel", "OPTIONS", new Vector2(1760, 1040), screen: "options");
        var menu = panel.Add(new OptionsMenu());

        // The order here is the page order, and the fill calls after the loop use the same fixed
        // indexes. The tabs are centred for three, at x -380, 0 and 380; a fourth would land at
        // 760 and leave the row lopsided.
        var tabs = new[] { "CONTROLS", "DISPLAY", "COMFORT" };
        menu.pages = new SceneObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, which is 3 by the time a
            // tab is pressed.
            int page = i;
            var tab = UiKit.MenuButton(panel, "Tab" + tabs[i], tabs[i], new Vector2((i - 1) * 380, 325), () => menu.ShowPage(page), 340, null, 34);
            var r = tab.Owner.Get<UiRect>()!;
            r.Size = new Vector2(r.Size.X, 80);
            menu.pages[i] = panel.AddElement("Page" + tabs[i], Anchors.Center, new Vector2(0, -60), new Vector2(1660, 640));
        }
        Controls(menu.pages[0], menu);
        Display(menu.pages[1], menu);
        Comfort(menu.pages[2], menu);
        // Comes after the three fills, so the pages' labels and sliders are already registered
        // with the menu when it picks a page.
        menu.ShowPage(0);

        // Clear of the panel's bottom edge and of the reset button above it.
        var close = UiKit.MenuButton(panel, "Close", "BACK", new Vector2(0, -450), () => overlay.SetActive(false), 420);
        UiKit.BackPresses(panel, close);
        // The tab is found by the name the loop gave it, "Tab" plus its caption, so a new caption
        // for the first tab must be repeated here.
        panel.Get<FocusScope>()!.Default = panel.FindChild("TabCONTROLS")!.Get<Button>();

        // Added to the canvas after the options overlay, so that it covers it.
        var capture = UiKit.Overlay(canvas, "RebindDialog");
        var dialog = UiKit.Dialog(capture, "Panel", "REBIND", new Vector2(1000, 520), screen: "rebind");
        dialog.Get<FocusScope>()!.TakesAllInput = true;
        menu.captureText = dialog.AddLabel("Prompt", "", Anchors.Center, new Vector2(0, 10), new Vector2(900, 160), 40);
        menu.captureText.Wrap = true;
        // Every key is taken as the answer, so the way out for the mouse is a button.
        UiKit.MenuButton(dialog, "Cancel", "CANCEL", new Vector2(0, -165), menu.CancelCapture, 360, null, 36);
        menu.captureDialog = capture;
        return overlay;
    }

    private static void Controls(SceneObject page, OptionsMenu menu)
    {
        // Column and row positions from the page's centre. Row i lies at 260 - 60 * i, so the
        // third action is at 140.
        const float actionX = -640, key0X = -270, key1X = 30, padX = 340, clashX = 640, top = 260, step = 60;
        Header(page, "ACTION", actionX, top + 50, TextAlign.Left);
        Header(page, "KEY", key0X, top + 50);
        Header(page, "KEY", key1X, top + 50);
        Header(page, "GAMEPAD", padX, top + 50);
        for (int i = 0; i < InputBindings.Actions.Length; i++)
        {
            var action = InputBindings.Actions[i];
            float y = top - i * step;
            var name = page.AddLabel("Action" + action, action.ToString().ToUpperInvariant(), Anchors.Center, new Vector2(actionX + 60, y), new Vector2(300, 56), 34, TextAlign.Left);
            name.Color = UiColors.Text;
            // Slot 0 takes the left key column and any other slot the right one, so the page has
            // room for two keys per action; a third would lie on top of the second.
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                BindButton(page, menu, new BindingSlot(action, slot), new Vector2(slot == 0 ? key0X : key1X, y));
            // Slot -1 stands for the action's pad button.
            BindButton(page, menu, new BindingSlot(action, -1), new Vector2(padX, y));
            var clash = page.AddLabel("Conflict" + action, "", Anchors.Center, new Vector2(clashX, y), new Vector2(300, 56), 26, TextAlign.Left);
            clash.Color = Palette.Danger;
            menu.conflictLabels[action] = clash;
        }
        // Lies at 260 - 420 + 10 = -150, under a seventh row at -100. An eighth action would sit
        // at -160 and run into this text.
        menu.conflictsText = page.AddLabel("Conflicts", "", Anchors.Center, new Vector2(0, top - 7 * step + 10), new Vector2(1500, 40), 28);
        menu.conflictsText.Color = Palette.Danger;
        menu.deadZoneSlider = SettingsPanel.Row(page, "DeadZone", "STICK DEAD ZONE", -250, GameOptions.MinDeadZone, GameOptions.MaxDeadZone, 0.05f, Percent, 700);
        // The slider's parent is the whole row. Moving it left to -380 clears the space for the
        // reset button beside it.
        menu.deadZoneSlider.Owner.Parent!.Get<UiRect>()!.Position = new Vector2(-380, -250);
        menu.deadZoneSlider.ValueChanged.AddListener(menu.SetDeadZone);
        UiKit.MenuButton(page, "ResetControls", "RESET TO DEFAULTS", new Vector2(450, -265), menu.ResetBindings, 520, null, 34);
    }

    private static void BindButton(SceneObject page, OptionsMenu menu, BindingSlot slot, Vector2 at)
    {
        string name = slot.IsPad ? $"Pad{slot.Action}" : $"Key{slot.Action}{slot.Slot}";
        var button = UiKit.MenuButton(page, name, "", at, () => menu.BeginCapture(slot), slot.IsPad ? 290 : 270, null, 30);
        var rect = button.Owner.Get<UiRect>()!;
        rect.Size = new Vector2(rect.Size.X, 52);
        // The button is built blank, and the menu writes the bound key through this label. The
        // lookup relies on MenuButton naming its label child "Text".
        menu.bindingLabels[slot] = button.Owner.FindChild("Text")!.Get<Label>()!;
    }

    private static void Display(SceneObject page, OptionsMenu menu)
    {
        Toggle(page, menu, "fullscreen", "WINDOW", 230);
        Toggle(page, menu, "vsync", "VSYNC", 130);
        Toggle(page, menu, "frameCap", "FRAME-RATE CAP", 30);
        Toggle(page, menu, "scaling", "SCALING", -70);
        Toggle(page, menu, "fps", "FRAME-RATE COUNTER", -170);
        page.AddLabel("Note", "The window's size and place are kept for the next start. F11 or Alt+Enter switches the window mode.", Anchors.Center, new Vector2(0, -280), new Vector2(1500, 40), 28).Color = UiColors.TextDim;
    }

    private static void Comfort(SceneObject page, OptionsMenu menu)
    {
        menu.shakeSlider = SettingsPanel.Row(page, "Shake", "SCREEN SHAKE", 220, 0, 100, 10, v => v.ToString("0", CultureInfo.InvariantCulture) + " %", 1000);
        menu.shakeSlider.WholeNumbers = true;
        // Attached last, so that setting up the range and whole numbers cannot call SetShake.
        menu.shakeSlider.ValueChanged.AddListener(menu.SetShake);
        Toggle(page, menu, "flashing", "FLASHES AND FLICKER", 70);
        Toggle(page, menu, "focus", "WHEN THE WINDOW LOSES FOCUS", -30);
        Toggle(page, menu, "hits", "HIT COLOURS", -130);
        page.AddLabel("Note", "Colour-safe hits light up white instead of turning red.", Anchors.Center, new Vector2(0, -240), new Vector2(1500, 40), 28).Color = UiColors.TextDim;
    }

    /// <summary>
    /// The option string is the key for both the menu's Toggle call and its value label, so it must
    /// be spelled as OptionsMenu expects.
    /// </summary>
    private static void Toggle(SceneObject page, OptionsMenu menu, string option, string caption, float y)
    {
        page.AddLabel("Caption" + option, caption, Anchors.Center, new Vector2(-260, y), new Vector2(700, 60), 34, TextAlign.Left).Color = UiColors.Text;
        var button = UiKit.MenuButton(page, "Option" + option, "", new Vector2(330, y), () => menu.Toggle(option), 440, null, 34);
        var rect = button.Owner.Get<UiRect>()!;
        rect.Size = new Vector2(rect.Size.X, 76);
        menu.valueLabels[option] = button.Owner.FindChild("Text")!.Get<Label>()!;
    }

    private static void Header(SceneObject page, string text, float x, float y, TextAlign align = TextAlign.Center)
    {
        // Left-aligned headers get the same shift of 60 as the action names in Controls, so both
        // start at x -730. The x in the object's name keeps the two "KEY" headers apart.
        var label = page.AddLabel("Header" + text + x.ToString(CultureInfo.InvariantCulture), text, Anchors.Center, new Vector2(align == TextAlign.Left ? x + 60 : x, y), new Vector2(300, 40), 26, align);
        label.Color = UiColors.TextDim;
    }

    /// <summary>
    /// Takes a fraction, so 0.25 reads "25 %". The shake slider already counts from 0 to 100 and
    /// formats its value without this.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
}
