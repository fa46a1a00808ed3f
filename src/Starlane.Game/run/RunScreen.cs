namespace Starlane.Game;

/// <summary>What is on top of the game scene, which decides what the back and pause keys do.</summary>
public enum RunScreen
{
    /// <summary>Flying: back or pause opens the pause menu.</summary>
    Flying,
    /// <summary>The pause menu: back or pause resumes.</summary>
    Paused,
    /// <summary>The in-game settings: back or pause closes them to where they were opened from.</summary>
    Settings,
    /// <summary>The revive offer: the keys do nothing; the player answers the offer.</summary>
    Revive,
    /// <summary>An advert is playing over the run: it owns the screen until it ends.</summary>
    Advert,
    /// <summary>Game over: the keys do nothing; the world flies on behind the panel.</summary>
    GameOver,
    /// <summary>A scene is loading: the keys do nothing.</summary>
    Loading,
}
