using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A tutorial panel's text for the device the player used last: the keyboard's keys, the pad's buttons or the
/// on-screen controls, switching the moment the player changes device. An arrow to an on-screen control fades with it.
/// </summary>
public sealed class TutorialPrompt : Behaviour
{
    public Label? label;
    public string pointerText = "", keyboardText = "", gamepadText = "";
    /// <summary>Set in the scene: the keyboard and pad texts with the keys as placeholders ("{Shoot} to fire"), used once the player has rebound them.</summary>
    public string keyboardFormat = "", gamepadFormat = "";
    /// <summary>Set in the scene for panels that point at an on-screen control: the arrow shows as much as that control does.</summary>
    public Image? arrow;
    public TouchControls? pointsAt;
    private int boundVersion = -1;
    private string keyboardShown = "", gamepadShown = "";

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    public string TextFor(InputDevice device)
    {
        var keys = Host.Input.Bindings;
        if (keys.Version != boundVersion)
        {
            // Made again only when the bindings change, not every frame.
            boundVersion = keys.Version;
            bool rebound = !keys.IsDefault;
            keyboardShown = rebound && keyboardFormat.Length > 0 ? BindingText.Format(keyboardFormat, keys) : keyboardText;
            gamepadShown = rebound && gamepadFormat.Length > 0 ? BindingText.Format(gamepadFormat, keys) : gamepadText;
        }
        return device switch
        {
            InputDevice.Keyboard => keyboardShown,
            InputDevice.Gamepad => gamepadShown,
            _ => pointerText,
        };
    }

    private void Refresh()
    {
        // The keyboard and the pad fade the on-screen controls away; an arrow to where they were points at nothing.
        if (arrow != null && pointsAt != null) arrow.Color = arrow.Color.WithAlpha(pointsAt.Alpha);
        if (label == null) return;
        var text = TextFor(Host.Input.LastDevice);
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
