using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The game-over screen's final distance: read from the run's meter label when the screen first shows and
/// written into the final-score label at once. Beside it, the best distance (the stored, the cloud's or this
/// run's, whichever is larger) and a badge when this run set it.
/// </summary>
public sealed class GameOverManager : Behaviour
{
    // Set in the scene.
    public Label? txtDeathScore;
    public Label? txtFinalScore;
    public Label? txtBestScore;
    public SceneObject? newBestBadge;

    public int iDeathScore;
    public float fScoreIncrement;

    private bool shown;

    // The screen is built hidden, so "on creation" is its first showing: only then does the meter label hold the run's distance.
    protected override void OnActivate()
    {
        if (shown) return;
        shown = true;
        fScoreIncrement = 0;
        iDeathScore = WholeNumber(txtDeathScore?.Text);
        IncrementScore();
        ShowBest();
    }

    /// <summary>
    /// The count-up ends on the final number within its first step, so the label shows the run's meters from the
    /// screen's first frame. It is written at once: a frame time of 0 would never get there. A run of 0 meters
    /// leaves the label as the scene set it.
    /// </summary>
    private void IncrementScore()
    {
        if (fScoreIncrement == iDeathScore) return;
        fScoreIncrement = iDeathScore;
        if (txtFinalScore != null) txtFinalScore.Text = fScoreIncrement.ToString("0", CultureInfo.InvariantCulture);
    }

    private void ShowBest()
    {
        int stored = PrefKeys.HighScore.Read(Host.Preferences);
        int previous = SavedValues.ShownHighScore(stored, PlatformServices.Of(Host).Cloud.GetInt(CloudKeys.HighScore));
        int best = Math.Max(previous, iDeathScore);
        if (txtBestScore != null) txtBestScore.Text = best.ToString(CultureInfo.InvariantCulture);
        newBestBadge?.SetActive(iDeathScore > previous);
    }

    /// <summary>The whole number a label shows (its leading digits), or 0 when it shows none.</summary>
    public static int WholeNumber(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var span = text.AsSpan().Trim();
        int end = 0;
        if (end < span.Length && span[end] == '-') end++;
        while (end < span.Length && char.IsAsciiDigit(span[end])) end++;
        return int.TryParse(span[..end], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }
}
