using System.Globalization;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The two balances for the menus: shows them in the scene's labels and credits rewards. Belongs to
/// its scene (its creation replaces the singleton's keep-alive), so its labels are always the current
/// scene's. A credit goes on top of the player's balance in the local store, which after the start-up
/// sync is the cloud's merged value, and is then mirrored to the cloud.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    // Set in the scene.
    public Label? diamondAmountText;
    public Label? goldAmountText;

    private int diamondAmount;
    private int goldAmount;

    public int GoldAmount => goldAmount;
    public int DiamondAmount => diamondAmount;

    protected override void OnCreate()
    {
        var prefs = Host.Preferences;
        diamondAmount = PrefKeys.Diamonds.Read(prefs);
        goldAmount = PrefKeys.Coins.Read(prefs);
    }

    protected override void OnFirstFrame() => UpdateUI();

    /// <summary>Shows both balances as the local store holds them now (a cloud sync may have changed them since creation).</summary>
    public void UpdateUI()
    {
        var prefs = Host.Preferences;
        diamondAmount = PrefKeys.Diamonds.Read(prefs);
        goldAmount = PrefKeys.Coins.Read(prefs);
        Show(diamondAmountText, diamondAmount);
        Show(goldAmountText, goldAmount);
    }

    public void AddGold(int amount) => goldAmount = Credit(PrefKeys.Coins, CloudKeys.Gold, amount, goldAmountText);

    public void AddDiamond(int amount) => diamondAmount = Credit(PrefKeys.Diamonds, CloudKeys.Diamond, amount, diamondAmountText);

    /// <summary>The high score the menus show: the larger of the local and the cloud value.</summary>
    public int ShownHighScore =>
        SavedValues.ShownHighScore(PrefKeys.HighScore.Read(Host.Preferences), PlatformServices.Of(Host).Cloud.GetInt(CloudKeys.HighScore));

    private int Credit(IntPref key, CloudVariable cloudVariable, int amount, Label? label)
    {
        var prefs = Host.Preferences;
        int balance = Math.Max(0, key.Read(prefs));
        if (amount < 0)
        {
            Host.Log.Write($"A credit of {amount} {key.Key} was refused: credits are never negative");
            return balance;
        }
        int after = (int)Math.Min(int.MaxValue, (long)balance + amount);
        key.Write(prefs, after);
        prefs.Save();
        var cloud = PlatformServices.Of(Host).Cloud;
        cloud.SetInt(cloudVariable, key.Read(prefs));
        cloud.RequestSave();
        Show(label, after);
        return after;
    }

    internal static void Show(Label? label, int value)
    {
        if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
