using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The gold and diamond balances in the main menu's corner, read from the saved values and refreshed when
/// they change (a shop sale, a cloud load). A stand-in until the data manager fills these labels itself.
/// </summary>
public sealed class MenuBalances : Behaviour
{
    public Label? goldText;
    public Label? diamondText;
    private int gold = -1;
    private int diamonds = -1;

    protected override void OnUpdate()
    {
        var prefs = Host.Preferences;
        Show(goldText, PrefKeys.Coins.Read(prefs), ref gold);
        Show(diamondText, PrefKeys.Diamonds.Read(prefs), ref diamonds);
    }

    private static void Show(Label? label, int value, ref int shown)
    {
        if (label == null || value == shown) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
