using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Shows one tip, drawn at random, on the loading screen when it opens.</summary>
public sealed class LoadingUtility : Behaviour
{
    public Label? tipsText;
    public SceneObject? loadingCanvas;
    private string[] arrayOfTips = Array.Empty<string>();
    private bool rollOnce;

    public IReadOnlyList<string> Tips => arrayOfTips;
    public bool RollOnce => rollOnce;

    /// <summary>The seven tips of the first release, then tips for the desktop's keys and pads.</summary>
    public static readonly string[] AllTips =
    {
        "Shield power-up prevents you from damaging any obstacles coming to you",
        "Health power-up allows you to survive more in the long run",
        "Grab the Inifite Ammo power-up to shoot unlimited bullets for a limited time",
        "Shockwave is the most powerful power-up that destroys anything in the way",
        "Watch out for aliens! They aren't friendly",
        "Be alert on laser beams",
        "Destroy rocks to earn more gold coins",
        "Hold Space or pad A to keep firing: every shot spends energy, so let the bar refill between bursts",
        "Steer with the arrow keys, WASD or the left stick; the on-screen stick works with the mouse too",
        "Press Esc or P to pause the run; pad Start does the same",
        "A red warning at the right edge means a laser beam: move off its line before it fires",
        "Coins drift left with the field: sweep through them after a kill instead of chasing back",
    };

    protected override void OnCreate()
    {
        rollOnce = false;
        arrayOfTips = (string[])AllTips.Clone();
    }

    protected override void OnFirstFrame()
    {
        if (loadingCanvas != null && loadingCanvas.ActiveInHierarchy && !rollOnce)
        {
            int i = Host.Random.Range(0, arrayOfTips.Length);
            if (tipsText != null) tipsText.Text = arrayOfTips[i];
            rollOnce = true;
        }
    }
}
