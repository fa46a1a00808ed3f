using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The `menu` trace event: a screen or dialog opened or closed, or one of its buttons pressed. Screens are
/// the interface's focus scopes, so every screen marked for the keyboard is traced the same way.
/// </summary>
public static class MenuTrace
{
    public static void Write(EngineHost host, string screen, string action)
    {
        if (host.Trace.On) host.Trace.Event("menu").Str("screen", screen).Str("action", action).End();
    }

    /// <summary>Marks an object as a screen for focus and traces its opening and closing.</summary>
    public static FocusScope Screen(SceneObject o, string screen, UiInteractive? main = null)
    {
        var scope = o.Add(new FocusScope { Screen = screen, Default = main });
        var host = o.Host;
        scope.Opened.AddListener(() => Write(host, screen, "open"));
        scope.Closed.AddListener(() => Write(host, screen, "close"));
        return scope;
    }

    /// <summary>The screen of a button outside every screen: the flight's own interface, which takes no keyboard focus.</summary>
    public const string FlightScreen = "hud";

    /// <summary>Traces each click of the button under the screen it sits in, by the button's object name.</summary>
    public static void Track(Button button)
    {
        button.Clicked.AddListener(() =>
        {
            var scope = ScopeOf(button.Owner);
            Write(button.Host, scope?.Screen ?? FlightScreen, button.Owner.Name.ToLowerInvariant());
        });
    }

    public static FocusScope? ScopeOf(SceneObject o) => o.GetInParent<FocusScope>();
}
