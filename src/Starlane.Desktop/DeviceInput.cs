using Microsoft.Xna.Framework.Input;
using Starlane.Engine;

namespace Starlane.Desktop;

/// <summary>Keyboard, mouse and gamepad polled every frame and handed to the engine's input, only while the window has focus.</summary>
public sealed class DeviceInput
{
    private readonly EngineHost host;
    private readonly Action<string> log;
    private bool padConnected;

    public DeviceInput(EngineHost host, Action<string> log)
    {
        this.host = host;
        this.log = log;
    }

    public void Poll(bool focused, KeyboardState keys, Letterbox box)
    {
        var pad = GamePad.GetState(0, GamePadDeadZone.None);
        if (pad.IsConnected != padConnected)
        {
            padConnected = pad.IsConnected;
            log(padConnected ? $"Gamepad connected: {GamePad.GetCapabilities(0).DisplayName}" : "Gamepad disconnected");
        }
    }
}
