using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Shows the best distance in the main menu: the larger of the local and the cloud high score, then "M".</summary>
public sealed class DisplayHighscoreMenu : Behaviour
{
    private int highscore;
    private GPGSLeaderBoards? leaderboard;
    public Label? MenuHighscore;

    public int Shown => highscore;

    protected override void OnCreate()
    {
        leaderboard = Host.FindTagged(Tags.Leaderboards)?.Get<GPGSLeaderBoards>();
        UpdateMenuHighScore();
        if (MenuHighscore != null) MenuHighscore.Text = highscore.ToString(CultureInfo.InvariantCulture) + "M";
    }

    /// <summary>On a tie the local value.</summary>
    public void UpdateMenuHighScore()
    {
        int local = PrefKeys.HighScore.Read(Host.Preferences);
        int cloud = PlatformServices.Of(Host).Cloud.GetInt(CloudKeys.HighScore);
        highscore = local < cloud ? cloud : local;
    }
}
