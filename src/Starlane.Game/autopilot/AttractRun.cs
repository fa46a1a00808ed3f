using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The attract run: the autopilot flies a real run under a "DEMO" label while nothing it does is kept: the
/// storage writes nothing, the preferences' old values come back afterwards, and the game services and the
/// cloud are in-memory stand-ins for the demo's length. Any key, button or click ends it and returns to the main menu.
/// </summary>
public sealed class AttractRun : Behaviour
{
    public const string ObjectName = "AttractRun";
    public const string LabelText = "DEMO";

    public Label? label;
    public bool leaving;
    private IGameServices? realGames;
    private ICloudSave? realCloud;
    private float shown;

    /// <summary>The live attract run, if one is going.</summary>
    public static AttractRun? Current(EngineHost host) => host.Find(ObjectName)?.Get<AttractRun>();

    public static AttractRun Begin(EngineHost host)
    {
        var o = host.CreateObject(ObjectName);
        host.KeepAcrossScenes(o);
        var run = o.Add(new AttractRun());
        var canvas = o.CreateChild("DemoCanvas");
        canvas.MakeCanvas(sortOrder: 40);
        run.label = canvas.AddLabel("Demo", LabelText, Anchors.Bottom, new Vector2(0, 150), new Vector2(700, 120), 96);
        run.label.Bold = true;
        run.label.Color = UiKit.Accent;
        return run;
    }

    protected override void OnCreate()
    {
        Host.Storage.Hold();
        Host.Preferences.Hold();
        // The demo shows the game itself, not the first run's lessons; the held value comes back afterwards.
        Host.Preferences.SetInt(PrefKeys.IsFirstTime.Key, 0);
        var platform = PlatformServices.Of(Host);
        realGames = platform.Games;
        realCloud = platform.Cloud;
        platform.Games = new LocalGameServices(null, Host.Log);
        platform.Cloud = new LocalCloud(Host, null);
        Host.Input.Pilot = new Autopilot(Host);
        Host.Scenes.LoadAsync(Scenes.Game);
        Host.Log.Write("Attract run: the autopilot flies a demo; nothing is saved");
    }

    protected override void OnUpdate()
    {
        shown += Clock.UnscaledDeltaTime;
        if (label != null) label.Color = UiKit.Accent.WithAlpha(0.65f + 0.35f * MathF.Cos(shown * 3f));
        if (!leaving && Host.Input.DeviceActivity) Leave();
        if (leaving && Host.Scenes.Loading == null && Host.Scenes.ActiveName == Scenes.MainMenu) Host.Destroy(Owner);
    }

    private void Leave()
    {
        leaving = true;
        Host.Input.Pilot = null;
        var holder = Host.FindTagged(Tags.ShipHolder);
        if (holder != null) Host.Destroy(holder);
        // Gone with the game scene, so the old values are back before the menu's objects start (its cloud sync).
        Host.EndWithScene(Owner);
        Host.Scenes.LoadAsync(Scenes.MainMenu);
    }

    // The game scene has banked and saved (into nothing) by now; the old values return.
    protected override void OnDestroy()
    {
        if (Host.Input.Pilot is Autopilot) Host.Input.Pilot = null;
        Host.Preferences.Release();
        Host.Storage.Release();
        var platform = PlatformServices.Of(Host);
        if (realGames != null) platform.Games = realGames;
        if (realCloud != null) platform.Cloud = realCloud;
    }
}
