using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The menu's theme for a menu that showed before the theme was made: once it is, the source gets it and plays it
/// from its start (as it would have from the menu's first frame), then this stops looking.
/// </summary>
public sealed class MusicWhenMade : Behaviour
{
    public AudioSource source = null!;
    /// <summary>The theme once made, else null.</summary>
    public Func<AudioClip?> theme = () => Music.MenuIfMade;

    protected override void OnUpdate()
    {
        if (theme() is not { } clip) return;
        source.Clip = clip;
        if (source.PlayOnActivate) source.Play();
        Enabled = false;
    }
}
