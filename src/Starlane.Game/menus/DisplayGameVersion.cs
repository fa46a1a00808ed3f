using System.Reflection;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Shows the game's version, "v" and the informational version of the build.</summary>
public sealed class DisplayGameVersion : Behaviour
{
    private string gameVersion = "";
    public Label? gameVersionHolder;

    protected override void OnFirstFrame()
    {
        gameVersion = ApplicationVersion();
        if (gameVersionHolder != null) gameVersionHolder.Text = "v" + gameVersion;
    }

    /// <summary>The build's informational version without the source revision the build appends after "+".</summary>
    public static string ApplicationVersion()
    {
        var text = typeof(DisplayGameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        return Trim(text);
    }

    public static string Trim(string informational)
    {
        int plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
