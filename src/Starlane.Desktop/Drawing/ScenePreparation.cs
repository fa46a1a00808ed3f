using System.Numerics;
using System.Text;
using Microsoft.Xna.Framework.Graphics;
using Starlane.Engine;

namespace Starlane.Desktop.Drawing;

/// <summary>
/// When a scene takes over, makes ready what its objects can draw, shown or not yet: every label's text (a counter's
/// digits) at the size it draws at and at each size it swells to, the lines of unwrapped texts, the masks of rounded
/// images and the textures of sprites. A dialog that first shows minutes into a run then draws with nothing to make.
/// The work is listed when the scene changes and done a little each frame, so neither the scene's first frame nor
/// any other grows long.
/// </summary>
public sealed class ScenePreparation
{
    /// <summary>Every pair of digits follows in it, so the kerning between any two is learnt too.</summary>
    public static readonly string Digits = DigitPairs();

    /// <summary>Time a frame gives to preparing (one job may take longer: it is not cut).</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(0.5);

    private readonly TextureCache textures;
    private readonly Shapes shapes;
    private readonly FontPicker fonts;
    private readonly TextLinesCache layouts;
    private readonly List<Behaviour> behaviours = new();
    // Each piece of work: a text at one line height (Exact: the height it draws at now), or an image at the
    // interface's scale where it is (screen pixels per reference pixel), or a renderer's texture.
    private readonly List<Job> jobs = new();
    private int next;
    private EngineHost? listFor;
    private int listHeight;

    public ScenePreparation(TextureCache textures, Shapes shapes, FontPicker fonts, TextLinesCache layouts)
    {
        this.textures = textures;
        this.shapes = shapes;
        this.fonts = fonts;
        this.layouts = layouts;
    }

    private readonly record struct Job(Behaviour What, float Value, bool Exact = false);

    /// <summary>Some of the work is still to do.</summary>
    public bool Pending => listFor != null || next < jobs.Count;

    /// <summary>The host's scenes changed: their work (the active one's and the kept one's) is listed and done from the next <see cref="Continue"/>.</summary>
    public void Start(EngineHost host, int viewHeight)
    {
        jobs.Clear();
        next = 0;
        listFor = host;
        listHeight = viewHeight;
    }

    /// <summary>Does work until the budget is spent.</summary>
    public void Continue(GraphicsDevice device, TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (listFor != null)
        {
            List(listFor, listHeight);
            listFor = null;
        }
        while (next < jobs.Count)
        {
            var job = jobs[next++];
            if (!job.What.Owner.IsDestroyed) Do(device, in job);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget) return;
        }
    }

    private void List(EngineHost host, int viewHeight)
    {
        var camera = host.Rendering.MainCamera;
        float pixelsPerUnit = camera != null ? viewHeight * 0.5f / camera.OrthographicSize : 0;
        // The interface scales by the screen's height, as its layout does.
        float screenHeight = host.Screen.Height;
        foreach (var root in host.Scenes.Active.Roots) List(root, null, screenHeight, pixelsPerUnit);
        foreach (var root in host.Scenes.Kept.Roots) List(root, null, screenHeight, pixelsPerUnit);
    }

    // uiScale: null outside any canvas. A canvas's own transform is not used; under it each element's scale
    // multiplies, as the layout does.
    private void List(SceneObject o, Vector2? uiScale, float screenHeight, float pixelsPerUnit)
    {
        if (o.IsDestroyed) return;
        var canvas = o.Get<Canvas>();
        if (canvas != null) uiScale = new Vector2(screenHeight / canvas.ReferenceHeight);
        else if (uiScale is { } parent) uiScale = parent * new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        float scale = uiScale is { } ui ? MathF.Abs(ui.Y) : 1f;
        behaviours.Clear();
        o.GetAll(behaviours);
        foreach (var b in behaviours)
        {
            switch (b)
            {
                case Label label when uiScale != null:
                    Heights(label, label.FontSize * scale, label.MinScale, label.MaxScale);
                    break;
                case TextLabel text when pixelsPerUnit > 0:
                    Heights(text, text.Size * MathF.Abs(o.Transform.LossyScale.Y) * pixelsPerUnit, text.MinScale, text.MaxScale);
                    break;
                case Image: jobs.Add(new Job(b, scale)); break;
                case Button when uiScale != null: jobs.Add(new Job(b, scale)); break;
                case SpriteRenderer or ParticleEmitter or LineRenderer: jobs.Add(new Job(b, 0)); break;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) List(children[i], uiScale, screenHeight, pixelsPerUnit);
    }

    // A text's line heights: the one it draws at now, and every half pixel its scales reach (each whole font size
    // among them). It may be scaled now: the range runs from its least over its most to its most over its least.
    private void Heights(Behaviour text, float height, float minScale, float maxScale)
    {
        if (height < 1) return;
        jobs.Add(new Job(text, height, Exact: true));
        float least = Math.Min(1f, minScale), most = Math.Max(1f, maxScale);
        if (least == 1f && most == 1f) return;
        float from = Math.Max(1f, height * least / most), to = height * most / least;
        for (float h = from; h < to; h += 0.5f) jobs.Add(new Job(text, h));
        jobs.Add(new Job(text, to));
    }

    private void Do(GraphicsDevice device, in Job job)
    {
        switch (job.What)
        {
            case Label label: PrepareLabel(device, label, job.Value, job.Exact); break;
            case TextLabel { Text: { Length: > 0 } text } world: fonts.For(world.Owner).Prepare(device, text, job.Value); break;
            case Image image: PrepareImage(image, job.Value); break;
            case Button button: PrepareFocusRing(button, job.Value); break;
            case SpriteRenderer { Sprite: { } sprite }: textures.Get(sprite.Texture); break;
            case ParticleEmitter { Sprite: { } sprite }: textures.Get(sprite.Texture); break;
            case LineRenderer { Sprite: { } sprite }: textures.Get(sprite.Texture); break;
        }
    }

    private void PrepareLabel(GraphicsDevice device, Label label, float lh, bool exact)
    {
        if (label.TextLength == 0) return;
        var face = fonts.For(label.Owner);
        if (label.ShowsNumber)
        {
            // Any number, between the fixed texts it comes with.
            face.Prepare(device, Digits, lh);
            face.Prepare(device, label.TextBefore, lh);
            face.Prepare(device, label.TextAfter, lh);
            return;
        }
        face.Prepare(device, label.Text, lh);
        // The lines of a text drawn as it is; a wrapped one's depend on its box, known when it draws.
        if (exact && !label.Wrap) layouts.Get(label.Text, lh, null, face);
    }

    private void PrepareImage(Image image, float scale)
    {
        if (image.Sprite is { } sprite)
        {
            textures.Get(sprite.Texture);
            return;
        }
        float radius = image.CornerRadius * scale, outline = image.OutlineWidth * scale;
        if (radius <= 0 && outline <= 0) return;
        // Drawn whole, the corners are as set; a fill narrows the rectangle, and its corners with it.
        int largest = (int)MathF.Ceiling(Math.Max(radius, outline));
        int smallest = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? 1 : largest;
        for (int corner = smallest; corner <= largest; corner++)
        {
            float side = corner == largest ? 4 * largest + 4 : 2 * corner;
            shapes.Prepare(new RectangleF(0, 0, side, side), radius, outline);
        }
    }

    // The rings a focused button is drawn with (a dialog that opens with its first button focused).
    private void PrepareFocusRing(Button button, float scale)
    {
        if (button.ResolvedTarget is not { } image) return;
        float radius = image.CornerRadius * scale;
        for (int ring = 0; ring < UiSystem.FocusRings; ring++)
        {
            var (pad, width) = UiSystem.FocusRingReach(ring, scale);
            shapes.Prepare(new RectangleF(0, 0, 4 * (radius + pad) + 4, 4 * (radius + pad) + 4), radius + pad, width);
        }
    }

    private static string DigitPairs()
    {
        // A de Bruijn sequence of order 2 over the ten digits, closed by its first digit.
        var s = new StringBuilder(101);
        var a = new int[20];
        void Walk(int t, int p)
        {
            if (t > 2)
            {
                if (2 % p == 0)
                    for (int j = 1; j <= p; j++) s.Append((char)('0' + a[j]));
                return;
            }
            a[t] = a[t - p];
            Walk(t + 1, p);
            for (int j = a[t - p] + 1; j < 10; j++)
            {
                a[t] = j;
                Walk(t + 1, t);
            }
        }
        Walk(1, 1);
        s.Append(s[0]);
        return s.ToString();
    }
}
