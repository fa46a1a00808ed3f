using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>One binding a button on the controls page sets: an action's key slot, or its pad button (slot -1).</summary>
public readonly record struct BindingSlot(BindAction Action, int Slot)
{
    public bool IsPad => Slot < 0;
}

/// <summary>
/// The options screen's controller: shows every option's current value on its button, changes the option
/// when a button is pressed, and captures a key or pad button for a binding (Esc, the dialog's CANCEL or, for a
/// key, any pad button cancels; Backspace clears).
/// Each change is applied and saved at once.
/// </summary>
public sealed class OptionsMenu : Behaviour
{
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public SceneObject? captureDialog;
    public Label? captureText;
    public Label? conflictsText;
    public Slider? deadZoneSlider, shakeSlider;
    /// <summary>Button labels for each binding slot, and the label that names the action's conflicts.</summary>
    public readonly Dictionary<BindingSlot, Label> bindingLabels = new();
    public readonly Dictionary<BindAction, Label> conflictLabels = new();
    /// <summary>Toggle and cycle buttons' labels, by option name.</summary>
    public readonly Dictionary<string, Label> valueLabels = new();

    private BindingSlot? capturing;
    private long captureFrame;
    private bool refreshing;

    public GameOptions Options => GameOptions.Of(Host);
    public BindingSlot? Capturing => capturing;

    protected override void OnActivate() => Refresh();

    public void ShowPage(int index)
    {
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == index);
    }

    public void BeginCapture(BindingSlot slot)
    {
        capturing = slot;
        // The press that opened the capture (Enter, Space, pad A) went down this frame: it is not the new key.
        captureFrame = Clock.FrameCount;
        if (captureText != null)
        {
            string action = slot.IsPad ? "PRESS A GAMEPAD BUTTON" : "PRESS A KEY";
            string ways = slot.IsPad ? "Esc cancels, Backspace clears" : "Esc or a gamepad button cancels, Backspace clears";
            captureText.Text = $"{action} FOR {slot.Action.ToString().ToUpperInvariant()}\n{ways}";
        }
        captureDialog?.SetActive(true);
    }

    public void CancelCapture()
    {
        capturing = null;
        captureDialog?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (capturing is not { } slot || Clock.FrameCount == captureFrame) return;
        var input = Host.Input;
        if (input.KeyWentDown(Key.Escape))
        {
            CancelCapture();
            return;
        }
        if (input.KeyWentDown(Key.Backspace))
        {
            Assign(slot, Key.None, PadButtons.None);
            return;
        }
        var down = input.PadWentDown;
        // A key is asked for: a pad button is someone holding only the pad, who needs a way out.
        if (!slot.IsPad && down != PadButtons.None)
        {
            CancelCapture();
            return;
        }
        if (slot.IsPad)
        {
            foreach (var b in Enum.GetValues<PadButtons>())
            {
                if (b == PadButtons.None || (down & b) == 0) continue;
                Assign(slot, Key.None, b);
                return;
            }
            return;
        }
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k is Key.None or Key.Escape or Key.Backspace or Key.Alt or Key.Shift or Key.Ctrl or Key.F11) continue;
            if (!input.KeyWentDown(k)) continue;
            Assign(slot, k, PadButtons.None);
            return;
        }
    }

    private void Assign(BindingSlot slot, Key key, PadButtons pad)
    {
        var o = Options;
        if (slot.IsPad) o.Bindings.SetPad(slot.Action, pad);
        else o.Bindings.SetKey(slot.Action, slot.Slot, key);
        CancelCapture();
        o.Changed();
        Refresh();
    }

    public void ResetBindings()
    {
        var o = Options;
        o.Bindings.ResetToDefaults();
        o.DeadZone = GameOptions.DefaultDeadZone;
        o.Changed();
        Refresh();
    }

    /// <summary>Flips or steps an option by its name and saves.</summary>
    public void Toggle(string option)
    {
        var o = Options;
        switch (option)
        {
            case "fullscreen": o.Fullscreen = !o.Fullscreen; break;
            case "vsync": o.VSync = !o.VSync; break;
            case "frameCap": o.FrameCap = GameOptions.NextCap(o.FrameCap); break;
            case "scaling": o.IntegerScaling = !o.IntegerScaling; break;
            case "fps": o.ShowFps = !o.ShowFps; break;
            case "flashing": o.ReducedFlashing = !o.ReducedFlashing; break;
            case "focus": o.PauseOnFocusLoss = !o.PauseOnFocusLoss; break;
            case "hits": o.ColourSafeHits = !o.ColourSafeHits; break;
            default: throw new ArgumentException($"no option '{option}'", nameof(option));
        }
        o.Changed();
        Refresh();
    }

    public void SetDeadZone(float value)
    {
        if (refreshing) return;
        Options.DeadZone = value;
        Options.Changed();
    }

    /// <summary>Shake strength as the slider's percent.</summary>
    public void SetShake(float percent)
    {
        if (refreshing) return;
        Options.ShakeStrength = percent / 100f;
        Options.Changed();
    }

    public void Refresh()
    {
        var o = Options;
        refreshing = true;
        foreach (var (slot, label) in bindingLabels)
        {
            label.Text = slot.IsPad ? InputBindings.PadName(o.Bindings.PadOf(slot.Action)) : KeyOrDash(o.Bindings.KeyAt(slot.Action, slot.Slot));
        }
        foreach (var (action, label) in conflictLabels)
        {
            var clash = o.Bindings.ConflictsOf(action);
            label.Text = clash.Count == 0 ? "" : "ALSO " + string.Join(", ", clash.Select(c => c.ToString().ToUpperInvariant()));
        }
        if (conflictsText != null) conflictsText.Text = o.Bindings.HasConflicts() ? "Some keys or buttons do two things: both happen when pressed." : "";
        Set("fullscreen", o.Fullscreen ? "BORDERLESS" : "WINDOWED");
        Set("vsync", o.VSync ? "ON" : "OFF");
        Set("frameCap", o.FrameCap == FrameCap.Uncapped ? "UNCAPPED" : ((int)o.FrameCap).ToString(CultureInfo.InvariantCulture));
        Set("scaling", o.IntegerScaling ? "INTEGER" : "SMOOTH");
        Set("fps", o.ShowFps ? "ON" : "OFF");
        Set("flashing", o.ReducedFlashing ? "REDUCED" : "FULL");
        Set("focus", o.PauseOnFocusLoss ? "PAUSE" : "KEEP PLAYING");
        Set("hits", o.ColourSafeHits ? "COLOUR-SAFE" : "STANDARD");
        // Set with notice, so the value readouts follow; the guard keeps it from writing back.
        if (deadZoneSlider != null) deadZoneSlider.Value = o.DeadZone;
        if (shakeSlider != null) shakeSlider.Value = MathF.Round(o.ShakeStrength * 100f);
        refreshing = false;
    }

    private static string KeyOrDash(Key k) => k == Key.None ? "-" : InputBindings.KeyName(k);

    private void Set(string option, string value)
    {
        if (valueLabels.TryGetValue(option, out var label)) label.Text = value;
    }
}
