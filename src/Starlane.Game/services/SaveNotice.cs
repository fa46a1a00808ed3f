using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// Tells the player, once per run of the game, that progress cannot be saved (a data folder that
/// cannot be written, a save file that could not be read or set aside, a write that failed): a banner
/// at the foot of the screen for a few seconds, in real time so a paused game still shows it.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";
    public const float Seconds = 8f;
    // What fits the banner on one line at its size; the log has the whole reason.
    private const int ShownReason = 85;

    private SceneObject banner = null!;
    private Label text = null!;
    private float left;

    public bool Showing => banner.ActiveSelf;
    public string Text => text.Text;

    protected override void OnCreate()
    {
        var canvas = Owner.CreateChild("SaveNoticeCanvas");
        canvas.MakeCanvas(ServiceScreens.CanvasOrder + 1);
        banner = canvas.AddElement("SaveNotice", Anchors.Bottom, new Vector2(0, 12), new Vector2(1300, 72));
        banner.Add(new Image { Color = UiKit.Glass, CornerRadius = 18, OutlineWidth = 3, OutlineColor = Palette.Danger.WithAlpha(0.85f), BlocksPointer = false });
        text = banner.AddLabel("Text", "", Anchors.Center, Vector2.Zero, new Vector2(1260, 60), 24);
        text.Color = Palette.Danger;
        banner.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (banner.ActiveSelf)
        {
            left -= Clock.UnscaledDeltaTime;
            if (left <= 0) banner.SetActive(false);
            return;
        }
        var problem = Host.Storage.Problem;
        if (problem == null || Told.Of(Host).Done) return;
        Told.Of(Host).Done = true;
        text.Text = Prefix + (problem.Length > ShownReason ? problem[..ShownReason] + "…" : problem);
        left = Seconds;
        banner.SetActive(true);
    }

    // Once per host, whichever scene first sees the problem.
    private sealed class Told
    {
        public bool Done;
        public static Told Of(EngineHost host) => host.Services.Get(_ => new Told());
    }
}
