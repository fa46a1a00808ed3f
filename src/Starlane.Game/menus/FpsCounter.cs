using System.Globalization;
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The optional frame-rate counter in the top-left corner, over everything: frames per real second, counted
/// over half-second windows so the figure is steady enough to read. Shown while the option is on.
/// </summary>
public sealed class FpsCounter : Behaviour
{
    public const float Window = 0.5f;

    public Label? label;
    private float elapsed;
    private int frames;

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
        if (!on)
        {
            if (label.Text.Length > 0) label.Text = "";
            elapsed = 0;
            frames = 0;
            return;
        }
        elapsed += Clock.UnscaledDeltaTime;
        frames++;
        if (elapsed < Window) return;
        Shown = (int)MathF.Round(frames / elapsed);
        label.Text = Shown.ToString(CultureInfo.InvariantCulture) + " FPS";
        elapsed = 0;
        frames = 0;
    }
}
