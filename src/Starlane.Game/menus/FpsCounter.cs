using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The optional frame-rate counter in the bottom-left corner, over everything: frames the host put on the screen
/// per real second (not ticks run: a fixed step the drawing cannot keep up with runs more), counted over
/// half-second windows so the figure is steady enough to read. Shown while the option is on.
/// </summary>
public sealed class FpsCounter : Behaviour
{
    public const float Window = 0.5f;

    public Label? label;
    private float elapsed;
    private long shownAtStart = -1;

    /// <summary>The figure shown last (0 before the first window closes).</summary>
    public int Shown { get; private set; }

    /// <summary>Places the counter on its own canvas in a scene.</summary>
    public static FpsCounter Place(SceneBuild b)
    {
        var root = b.Create("FpsCounter");
        var canvas = root.CreateChild("FpsCanvas");
        canvas.MakeCanvas(300);
        var text = canvas.AddLabel("Fps", "", Anchors.BottomLeft, new Vector2(16, 8), new Vector2(160, 36), 28, TextAlign.Left);
        text.Color = Palette.Gold;
        text.BlocksPointer = false;
        return root.Add(new FpsCounter { label = text });
    }

    protected override void OnUpdate()
    {
        bool on = GameOptions.Of(Host).ShowFps;
        if (label == null) return;
        long shown = Host.Screen.FramesShown;
        if (!on)
        {
            if (label.Text.Length > 0) label.Text = "";
            elapsed = 0;
            shownAtStart = -1;
            return;
        }
        if (shownAtStart < 0)
        {
            shownAtStart = shown;
            return;
        }
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed < Window) return;
        Shown = (int)MathF.Round((shown - shownAtStart) / elapsed);
        label.Text = Shown.ToString(CultureInfo.InvariantCulture) + " FPS";
        elapsed = 0;
        shownAtStart = shown;
    }
}
