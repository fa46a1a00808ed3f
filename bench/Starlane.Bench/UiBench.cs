/*
 * Builds two canvases in one headless scene, the in-game display and a menu with a shop list, and
 * times them three ways: a whole engine frame with its draw list, the draw list alone, and the
 * interface update alone. OneFrame sets the input, runs the frame and collects the items, in that
 * order. The frame counter drives the pointer's path and is shared, so the update measurement
 * carries on where the whole frames stopped.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Bench;

/// <summary>A game-sized interface: the in-game bars and counters, a joystick being dragged, a menu of buttons and sliders, and a 30-row shop list.</summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Description => "interface frame: layout, pointer routing, joystick and draw list for ~250 elements";

    public void Run(BenchReport report)
    {
        using var h = new HeadlessHost();
        // The joystick centre below is worked out for this height, so the two must change
        // together.
        h.Engine.Screen.SetSize(1280, 720);
        h.Engine.Scenes.Register(0, "Ui", b =>
        {
            var hud = b.Create("Hud");
            hud.MakeCanvas();
            var bars = hud.AddPanel("bars", Anchors.TopLeft, new Vector2(20, -20), new Vector2(470, 110)).Owner;
            for (int i = 0; i < 2; i++)
            {
                bars.AddLabel("barName" + i, i == 0 ? "HULL" : "ENERGY", Anchors.TopLeft, new Vector2(20, -20 - i * 40), new Vector2(120, 30), 22, TextAlign.Left);
                // The bar is 14 high and starts 8 below its 30 high label, so both are centred on
                // the same line; the second pair sits 40 lower.
                var fill = bars.AddImage("bar" + i, Anchors.TopLeft, new Vector2(150, -28 - i * 40), new Vector2(300, 14), color: UiColors.Accent);
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = 0.7f;
            }
            var ring = hud.AddImage("special", Anchors.TopLeft, new Vector2(510, -30), new Vector2(70, 70), color: UiColors.Gold);
            ring.FillMethod = FillMethod.Radial;
            hud.AddLabel("distance", "427 M", Anchors.Top, new Vector2(0, -20), new Vector2(600, 90), 80);
            hud.AddLabel("mission", "MISSION  Kill 10 aliens  6/10", Anchors.Top, new Vector2(0, -110), new Vector2(900, 40), 26);
            hud.AddPanel("coins", Anchors.TopRight, new Vector2(-20, -20), new Vector2(360, 80));
            hud.AddButton("pause", "II", Anchors.TopRight, new Vector2(-30, -30), new Vector2(60, 60));
            hud.AddJoystick("joystick", Anchors.BottomLeft, new Vector2(80, 80), 260);
            hud.AddButton("fire", "FIRE", Anchors.BottomRight, new Vector2(-80, -80), new Vector2(200, 200));

            var menu = b.Create("Menu");
            menu.MakeCanvas(10);
            var panel = menu.AddPanel("menuPanel", Anchors.Center, new Vector2(-500, 0), new Vector2(600, 700)).Owner;
            panel.Add(new CanvasGroup { Alpha = 0.9f });
            for (int i = 0; i < 5; i++) panel.AddButton("menu" + i, "OPTION " + i, Anchors.Top, new Vector2(0, -40 - i * 100), new Vector2(400, 80));
            for (int i = 0; i < 3; i++) panel.AddSlider("slider" + i, Anchors.Bottom, new Vector2(0, 40 + i * 60), new Vector2(400, 30));

            var shop = menu.AddScrollList("shop", Anchors.Center, new Vector2(400, 0), new Vector2(700, 800));
            for (int i = 0; i < 30; i++)
            {
                // Rows go under the list's content element and share a zero offset, so their
                // places come from the list and not from here. At 140 each, 30 rows are 4,200 high
                // in a list of 800, so most lie outside the visible part.
                var row = shop.Content!.Owner.AddElement("row" + i, Anchors.Top, Vector2.Zero, new Vector2(0, 140));
                row.Add(new Panel());
                row.AddImage("picture", Anchors.Left, new Vector2(20, 0), new Vector2(100, 100), color: UiColors.Accent);
                row.AddLabel("name", "SKIN " + i, Anchors.Left, new Vector2(140, 20), new Vector2(300, 40), 30, TextAlign.Left);
                row.AddLabel("price", (100 * i).ToString(), Anchors.Left, new Vector2(140, -25), new Vector2(300, 40), 26, TextAlign.Left);
                row.AddButton("buy", "BUY", Anchors.Right, new Vector2(-20, 0), new Vector2(160, 80));
            }
        });
        h.Load("Ui");
        var ui = h.Engine.Ui;
        var input = h.Engine.Input;
        var items = new List<UiDrawItem>();
        int frame = 0;
        // The joystick is 260 wide and 80 from the corner, so its centre is at 210 in interface
        // units; the factor 720/1080 turns that into 140 pixels.
        var joystickCentre = new Vector2(80 + 130, 80 + 130) * (720 / 1080f);

        void OneFrame()
        {
            frame++;
            // The joystick held and circled, with presses and releases every second.
            bool down = frame % 60 < 50;
            var (sin, cos) = MathF.SinCos(frame * 0.05f);
            // At 0.05 radians a frame the pointer needs about 126 frames for a circle of 60
            // pixels' radius. It is down for 50 frames of every 60, so presses begin at changing
            // points of the circle.
            input.SetPointer(joystickCentre + new Vector2(cos, sin) * 60, down);
            // Set in every frame, so a scroll step lasts one frame and is followed by 29 without
            // any.
            input.SetScroll(frame % 30 == 0 ? -1 : 0);
            // The pointer and scroll have to be set before this call to count for the frame, and
            // the items collected after it to show the result.
            h.Engine.Frame(1f / 60f);
            ui.Collect(items);
        }

        // Ten seconds at 60 Hz: ten press cycles and nearly five circles have passed before
        // anything is timed.
        for (int i = 0; i < 600; i++) OneFrame();
        report.Measure("frame + draw list", warmup: 500, iterations: 10_000, OneFrame);
        // No frame runs between these calls, so each collects the same unchanged interface.
        report.Measure("draw list only", warmup: 500, iterations: 10_000, () => ui.Collect(items));
        report.Measure("interface update only (input, layout, pointer, joystick)", warmup: 500, iterations: 10_000, () =>
        {
            frame++;
            input.SetPointer(joystickCentre + new Vector2(MathF.Cos(frame * 0.05f), MathF.Sin(frame * 0.05f)) * 60, frame % 60 < 50);
            // Without an engine frame, the input's frame has to be begun by hand before the
            // interface update reads it.
            input.BeginFrame();
            ui.Update();
        });
        // The item count is from the last collect, in the draw list measurement; the update
        // measurement leaves the list alone.
        report.Line($"draw items per frame: {items.Count}, canvases: {ui.CanvasCount}");
    }
}
