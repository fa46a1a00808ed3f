/*
 * Builds the list of tips on creation and, on its first frame, puts a random one in the label if
 * the loading canvas is showing. The list joins fixed texts with ones that name keys and pad
 * buttons, taken from the host's bindings at that moment, so a later rebinding doesn't reach tips
 * already built.
 */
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

    /// <summary>The seven tips of the first release.</summary>
    public static readonly string[] FirstTips =
    {
        "Shield power-up prevents you from damaging any obstacles coming to you",
        "Health power-up allows you to survive more in the long run",
        "Grab the Inifite Ammo power-up to shoot unlimited bullets for a limited time",
        "Shockwave is the most powerful power-up that destroys anything in the way",
        "Watch out for aliens! They aren't friendly",
        "Be alert on laser beams",
        "Destroy rocks to earn more gold coins",
    };

    /// <summary>Every tip: the first seven, then tips for the desktop's keys and pads, naming the keys as bound now.</summary>
    public static string[] TipsFor(InputBindings keys)
    {
        string Keys(BindAction a) => keys.KeysText(a);
        string Pad(BindAction a) => InputBindings.PadName(keys.PadOf(a));
        var desktop = new[]
        {
            $"Hold {Keys(BindAction.Shoot)} or pad {Pad(BindAction.Shoot)} to keep firing: every shot spends energy, so let the bar refill between bursts",
            $"Steer with {SteerKeys(keys)} or the left stick; the on-screen stick works with the mouse too",
            $"Press {Keys(BindAction.Pause)} or {Keys(BindAction.Back)} to pause the run; pad {Pad(BindAction.Pause)} does the same",
            "A red warning at the right edge means a laser beam: move off its line before it fires",
            "Coins drift left with the field: sweep through them after a kill instead of chasing back",
        };
        return FirstTips.Concat(desktop).ToArray();
    }

    /// <summary>
    /// Uses the short wording only while all four directions read the same as in a fresh set of
    /// bindings. Rebinding just Up is enough to list all four, in the order up, left, down, right.
    /// </summary>
    private static string SteerKeys(InputBindings keys)
    {
        var d = new InputBindings();
        bool asShipped = true;
        foreach (var a in new[] { BindAction.Up, BindAction.Down, BindAction.Left, BindAction.Right })
            asShipped &= keys.KeysText(a) == d.KeysText(a);
        if (asShipped) return "the arrow keys or WASD";
        return $"{keys.KeysText(BindAction.Up)}, {keys.KeysText(BindAction.Left)}, {keys.KeysText(BindAction.Down)}, {keys.KeysText(BindAction.Right)}";
    }

    protected override void OnCreate()
    {
        rollOnce = false;
        arrayOfTips = TipsFor(Host.Input.Bindings);
    }

    protected override void OnFirstFrame()
    {
        // If the canvas is missing or inactive on this frame, no tip is drawn and the label keeps
        // its text.
        if (loadingCanvas != null && loadingCanvas.ActiveInHierarchy && !rollOnce)
        {
            // The upper bound is exclusive: seven fixed and five desktop tips make 12, so the
            // index runs from 0 to 11. The draw uses up a number from the host's random stream
            // even when there is no label.
            int i = Host.Random.Range(0, arrayOfTips.Length);
            if (tipsText != null) tipsText.Text = arrayOfTips[i];
            rollOnce = true;
        }
    }
}
