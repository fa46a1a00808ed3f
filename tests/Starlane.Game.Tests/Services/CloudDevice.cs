using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

/// <summary>A folder standing for one cloud and the data folders of the devices that share it; removed at the end.</summary>
public sealed class CloudWorld : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "starlane-cloud-" + Guid.NewGuid().ToString("N"));

    public string CloudDir => Path.Combine(Root, "cloud");
    public string DataDir(string device) => Path.Combine(Root, "data-" + device);

    public CloudDevice Device(string name, CloudMode mode = CloudMode.Ok, StringWriter? trace = null, string? cloudDir = null) =>
        new(DataDir(name), cloudDir ?? CloudDir, mode, trace);

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}

/// <summary>
/// One device: a headless engine on its own data folder whose main menu holds the balances, the
/// cloud bar and the free-gold button as the game builds them, sharing a cloud folder with others.
/// </summary>
public sealed class CloudDevice : IDisposable
{
    public CloudDevice(string dataDir, string cloudDir, CloudMode mode = CloudMode.Ok, StringWriter? trace = null)
    {
        Host = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, Seed = 1, Trace = trace });
        GameContext.Attach(Engine);
        GameState.ResetForTests();
        Cloud = LocalCloud.For(Engine, cloudDir);
        Cloud.Mode = mode;
        PlatformServices.Of(Engine).Cloud = Cloud;
        Engine.Scenes.Register(0, "MainMenu", b =>
        {
            var canvas = b.Create("Canvas");
            canvas.MakeCanvas();
            SharedObjects.Place(b);
            Parts = CloudPanel.Place(b, canvas, freeGold: true);
            Shops = (ShopScreens.Screen(canvas, gold: true), ShopScreens.Screen(canvas, gold: false));
        });
        Engine.Scenes.Register(2, "Game", _ => { });
    }

    public HeadlessHost Host { get; }
    public EngineHost Engine => Host.Engine;
    public Preferences Prefs => Engine.Preferences;
    public LocalCloud Cloud { get; }
    public CloudParts Parts { get; private set; } = null!;
    public ShopAds FreeGold => Parts.FreeGold!;
    public (ShopParts Gold, ShopParts Diamond) Shops { get; private set; }

    public string Status => Parts.Status.Text;
    public int Coins => PrefKeys.Coins.Read(Prefs);
    public int Diamonds => PrefKeys.Diamonds.Read(Prefs);
    public int HighScore => PrefKeys.HighScore.Read(Prefs);
    public string Owned => PrefKeys.OwnedItems.Read(Prefs);

    /// <summary>Writes the local store as a run or a shop would have left it, flushed.</summary>
    public CloudDevice With(int? coins = null, int? diamonds = null, int? high = null, string? owned = null)
    {
        if (coins is { } c) PrefKeys.Coins.Write(Prefs, c);
        if (diamonds is { } d) PrefKeys.Diamonds.Write(Prefs, d);
        if (high is { } h) PrefKeys.HighScore.Write(Prefs, h);
        if (owned != null) PrefKeys.OwnedItems.Write(Prefs, owned);
        Prefs.Save();
        Prefs.Storage.Flush();
        return this;
    }

    /// <summary>Opens the main menu and lets the start-up sequence run to its end.</summary>
    public CloudDevice Start()
    {
        Host.Load("MainMenu");
        Settle();
        return this;
    }

    /// <summary>Steps until every cloud request has been answered.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => Cloud.PendingRequests == 0, 600));

    /// <summary>What a finished run does to the balance: the run's coins banked and mirrored, as the game manager does.</summary>
    public void Earn(int coins)
    {
        int after = Coins + coins;
        PrefKeys.Coins.Write(Prefs, after);
        Prefs.Save();
        Cloud.SetInt(CloudKeys.Gold, after);
        Cloud.RequestSave();
        Settle();
    }

    /// <summary>What a shop sale does: the balance lowered and the code appended, both mirrored.</summary>
    public void Buy(string code, int price)
    {
        int after = Coins - price;
        PrefKeys.Coins.Write(Prefs, after);
        Prefs.Save();
        Cloud.SetInt(CloudKeys.Gold, after);
        Cloud.RequestSave();
        OwnedItems.SavePurchased(Prefs, Cloud, new[] { code }, 0);
        Settle();
    }

    public void Dispose() => Host.Dispose();
}
