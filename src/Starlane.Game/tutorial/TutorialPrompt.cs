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
    /// <summary>Set in the scene: the keyboard and pad texts with the keys as placeholders ("{Shoot} to fire"), used once the player has rebound them.</summary>
    public string keyboardFormat = "", gamepadFormat = "";
    private int boundVersion = -1;
    private bool rebound;

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    public string TextFor(InputDevice device)
    {
        var keys = Host.Input.Bindings;
        if (keys.Version != boundVersion)
        {
            boundVersion = keys.Version;
            rebound = !keys.IsDefault;
        }
        return device switch
        {
            InputDevice.Keyboard => rebound && keyboardFormat.Length > 0 ? BindingText.Format(keyboardFormat, keys) : keyboardText,
            InputDevice.Gamepad => rebound && gamepadFormat.Length > 0 ? BindingText.Format(gamepadFormat, keys) : gamepadText,
            _ => pointerText,
        };
    }

    private void Refresh()
    {
        if (label == null) return;
        var text = TextFor(Host.Input.LastDevice);
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
