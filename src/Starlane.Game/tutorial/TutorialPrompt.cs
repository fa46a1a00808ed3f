using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A tutorial panel's text for the device the player used last: the keyboard's keys, the pad's buttons or the
/// on-screen controls, switching the moment the player changes device.
/// </summary>
public sealed class TutorialPrompt : Behaviour
{
    public Label? label;
    public string pointerText = "", keyboardText = "", gamepadText = "";

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    public string TextFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => keyboardText,
        InputDevice.Gamepad => gamepadText,
        _ => pointerText,
    };

    private void Refresh()
    {
        if (label == null) return;
        var text = TextFor(Host.Input.LastDevice);
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
