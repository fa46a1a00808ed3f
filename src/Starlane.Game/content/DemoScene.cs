/*
 * Builds the demo scene wholly in code, object by object. Register gives the Build method to the
 * host's scene list, and Build then sets up the camera, sky, ship, enemy, beam, sparks, asteroid,
 * sound and world text. The interface comes last, because its controls take references to the
 * ship, the enemy's sprite, the spark emitter and the sound filter. What changes over time is left
 * to the behaviours attached along the way, so the methods here only create, place and connect.
 * Drawing order is set by sorting layer first and by order within the layer.
 */
using System.Numerics;
using Starlane.Engine;
using Color = Starlane.Engine.Color;

namespace Starlane.Game;

/// <summary>
/// A showcase of everything the host draws, plays and reads: a star field, a planet, a ship steered by
/// the joystick with its exhaust, a spinning enemy, a warning beam, world text, and a panel of buttons
/// and a slider over it. Started while the game has no main menu, and any time with --scene Demo.
/// </summary>
public static class DemoScene
{

    /// <summary>
    /// Hues shared by the scenery and the interface. Uses that need transparency take it with
    /// WithAlpha, so a change here shifts the hue everywhere and leaves each use's own alpha alone.
    /// </summary>
    private static readonly Color Cool = Color.Hex("#4FD1FF");
    private static readonly Color Warm = Color.Hex("#FF8A3D");
    private static readonly Color Danger = Color.Hex("#FF4D5E");
    private static readonly Color Violet = Color.Hex("#8E6BFF");

    /// <summary>
    /// Passes Build itself rather than a finished scene, under both an index and a name.
    /// </summary>
    public static void Register(EngineHost host) => host.Scenes.Register(Scenes.DemoIndex, Scenes.Demo, Build);

    private static void Build(SceneBuild scene)
    {
        // Two sources of sprites: this one gives the enemy and the countdown's disc, the showcase
        // set gives the others.
        var art = new DemoArt();
        var show = ShowcaseArt.Load();
        var camera = scene.Create("Camera");
        // The camera is found by this tag, as PilotView.Glance does; without it such a lookup
        // comes back empty.
        camera.Tag = RenderWorld.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Add(new Camera { OrthographicSize = 5f, BackgroundColor = new Color(0.015f, 0.02f, 0.06f) });

        BuildSky(scene, show);
        var ship = BuildShip(scene, show);
        var enemy = scene.Create("Enemy");
        enemy.Transform.Position = new Vector3(1.3f, 1.7f, 0);
        enemy.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        var enemySprite = enemy.Add(new SpriteRenderer { Sprite = art.Enemy, Color = Warm, SortingLayer = 1 });
        enemy.Add(new DemoSpin { DegreesPerSecond = -40f, Pulse = 0.06f });
        // As a child of the enemy the glow follows its place and scale: 1.3 times 3.2 makes it
        // about 4.2 across in world scale. Order -1 keeps it beneath the enemy's sprite, which
        // sets no order of its own.
        var enemyGlow = scene.Create("Enemy Glow", enemy);
        enemyGlow.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1);
        enemyGlow.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Dot], Color = Warm.WithAlpha(0.45f), Blend = BlendMode.Additive, SortingLayer = 1, SortingOrder = -1 });

        var beam = scene.Create("Warning Beam");
        var line = beam.Add(new LineRenderer { Width = 0.12f, StartColor = Danger, EndColor = Danger.WithAlpha(0.2f), Blend = BlendMode.Additive, SortingLayer = 2 });
        // Runs from right to left at height -3.5, 9.9 units long. The first point takes the start
        // colour, so the beam is strongest at the right and fades to 0.2 alpha at its left end.
        line.SetPositions(new[] { new Vector3(8.9f, -3.5f, 0), new Vector3(-1.0f, -3.5f, 0) });
        beam.Add(new DemoLaser());

        var sparks = scene.Create("Sparks");
        // With a rate of 0, no loop and no start on activation, the emitter gives off nothing by
        // itself; it waits for DemoControls, which receives it below. The gradient ends at alpha
        // 0, so sparks fade out instead of vanishing at full strength.
        sparks.Add(new ParticleEmitter
        {
            Sprite = show[ShowcaseArt.Spark], Blend = BlendMode.Additive, SortingLayer = 2, Rate = 0, Loop = false, Duration = 1f, PlayOnActivate = false,
            Lifetime = new FloatRange(0.4f, 0.9f), StartSpeed = new FloatRange(2f, 7f), StartSize = new FloatRange(0.15f, 0.35f),
            Spread = 360, Damping = 2.5f, SizeOverLifeEnd = 0.2f, MaxParticles = 400,
            ColorOverLife = new ColorGradient(Color.White, Color.Hex("#FFD24A"), Danger.WithAlpha(0)),
        });

        var rock = scene.Create("Asteroid");
        rock.Transform.Position = new Vector3(-0.6f, 3.0f, 0);
        rock.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        rock.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Asteroid(2, 1)], SortingLayer = 1 });
        rock.Add(new DemoSpin { DegreesPerSecond = 25f });

        var drone = scene.Create("Drone");
        drone.Add(new AudioSource { Clip = DemoTone.Make(), Loop = true, PlayOnActivate = true, Volume = 0.8f });
        // Sits on the same object as the audio source, and is kept in a variable so the interface
        // can connect it with the cutoff slider.
        var filter = drone.Add(new LowPassFilter());

        BuildWorldText(scene);
        BuildInterface(scene, art, ship, enemySprite, sparks.Get<ParticleEmitter>()!, filter);
    }

    private static void BuildSky(SceneBuild scene, ShowcaseSet show)
    {
        // Nebula and three star layers, each two tiles wide, scrolling slower the farther they are.
        var layers = new List<(Sprite Tile, float Speed, Color Tint)> { (show.Nebula, 0.15f, Color.White.WithAlpha(0.8f)) };
        float[] speeds = { 0.3f, 0.7f, 1.4f };
        // The index is held at 2, so a fourth star layer would reuse the speed 1.4 instead of
        // running past the table.
        for (int i = 0; i < show.StarLayers.Count; i++) layers.Add((show.StarLayers[i], speeds[Math.Min(i, 2)], Color.White));
        for (int l = 0; l < layers.Count; l++)
        {
            var (tile, speed, tint) = layers[l];
            var strip = scene.Create("Sky " + l);
            strip.Add(new DemoScroll { Speed = speed, TileWidth = tile.WorldWidth, LeftEdge = -9f });
            // Tiles stand edge to edge from the same -9 the strip has as its left edge: with a
            // tile 18 wide they start at -9, 9 and 27. Change both values together.
            for (int i = 0; i < 3; i++)
            {
                var t = scene.Create("Tile", strip);
                t.Transform.LocalPosition = new Vector3(-9f + i * tile.WorldWidth, -tile.WorldHeight * 0.5f, 0);
                // The nebula is drawn first with normal blending; star tiles only add light, so
                // they cannot cover it. The layer's index is its order, which must stay below the
                // 10 of the twinkles, the 20 of the planet and the 21 of the moon.
                t.Add(new SpriteRenderer { Sprite = tile, Color = tint, SortingOrder = l, Blend = l == 0 ? BlendMode.Normal : BlendMode.Additive });
            }
        }

        // The constant seed gives the same sky each time. Each star takes four draws, for size, x,
        // y and tint, so an extra draw in the loop moves the stars after it.
        var rng = new GameRandom(90);
        var stars = scene.Create("Twinkles");
        stars.Add(new DemoTwinkle());
        for (int i = 0; i < 40; i++)
        {
            var s = scene.Create("Star", stars);
            // A draw of 0.5 gives a scale of 0.275.
            float size = 0.15f + 0.25f * rng.Value;
            s.Transform.LocalPosition = new Vector3(rng.Range(-9.5f, 9.5f), rng.Range(-5.2f, 5.2f), 0);
            s.Transform.LocalScale = new Vector3(size, size, 1);
            // Stars 0, 3, 6 up to 39 lean to blue, 14 of the 40, and the rest to violet. The blend
            // stops at halfway, so they stay mostly white.
            var tint = Color.Lerp(Color.White, i % 3 == 0 ? Cool : Violet, rng.Range(0f, 0.5f));
            s.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Glint], Color = tint, Blend = BlendMode.Additive, SortingOrder = 10 });
        }

        var planet = scene.Create("Planet");
        planet.Transform.Position = new Vector3(-4.4f, 2.0f, 0);
        planet.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        planet.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.RingedPlanet], SortingOrder = 20 });
        var moon = scene.Create("Moon");
        moon.Transform.Position = new Vector3(-1.7f, 2.6f, 0);
        moon.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        moon.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Moon], SortingOrder = 21 });
    }

    /// <summary>
    /// The glow, shield and exhaust are children, so they travel with the ship. The ship's sprite
    /// has order 1 and the shield 2, which puts it over the hull, with the glow below both. The
    /// DemoShip added here has no stick until BuildInterface supplies one.
    /// </summary>
    private static SceneObject BuildShip(SceneBuild scene, ShowcaseSet show)
    {
        var ship = scene.Create("Ship");
        ship.Transform.Position = new Vector3(-3.2f, -1.7f, 0);
        var glow = scene.Create("Ship Glow", ship);
        glow.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1);
        glow.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Dot], Color = Cool.WithAlpha(0.4f), Blend = BlendMode.Additive, SortingLayer = 1 });
        ship.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Ship], SortingLayer = 1, SortingOrder = 1 });
        var shield = scene.Create("Shield", ship);
        shield.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        shield.Add(new SpriteRenderer { Sprite = show[ShowcaseArt.Shield], Color = Color.White.WithAlpha(0.7f), Blend = BlendMode.Additive, SortingLayer = 1, SortingOrder = 2 });
        shield.Add(new DemoSpin { DegreesPerSecond = 20f, Pulse = 0.04f, PulseRate = 1.5f });
        var exhaust = scene.Create("Exhaust", ship);
        // Places the source 0.7 left of the ship's centre, with the particles sent off at 180
        // degrees, away from the nose. At a rate of 70 and a life of at most 0.5 seconds, about 35
        // are alive at once.
        exhaust.Transform.LocalPosition = new Vector3(-0.7f, 0, 0);
        exhaust.Add(new ParticleEmitter
        {
            Sprite = show[ShowcaseArt.Dot], Blend = BlendMode.Additive, SortingLayer = 1, Rate = 70, Direction = 180, Spread = 18,
            Lifetime = new FloatRange(0.25f, 0.5f), StartSpeed = new FloatRange(3f, 5f), StartSize = new FloatRange(0.5f, 0.8f),
            SizeOverLifeEnd = 0.1f, ColorOverLife = new ColorGradient(Color.White, Cool, Violet.WithAlpha(0)),
        });
        ship.Add(new DemoShip());
        return ship;
    }

    /// <summary>
    /// These labels are not children of what they name: moving the planet or the enemy in the other
    /// methods means moving its text here too.
    /// </summary>
    private static void BuildWorldText(SceneBuild scene)
    {
        var name = scene.Create("Planet Name");
        name.Transform.Position = new Vector3(-4.4f, -0.1f, 0);
        name.Add(new TextLabel { Text = "KEPLER-90", Size = 0.42f, Color = Color.Hex("#C9B8FF"), SortingLayer = 2 });
        var tag = scene.Create("Enemy Tag");
        tag.Transform.Position = new Vector3(1.3f, 0.05f, 0);
        tag.Add(new TextLabel { Text = "world text\nin pixels", Size = 0.34f, Color = Warm, SortingLayer = 2 });
        tag.Add(new PixelText());
        // No turning, only the pulse, so the text stays level while its size changes.
        tag.Add(new DemoSpin { DegreesPerSecond = 0, Pulse = 0.05f, PulseRate = 1f });
    }

    private static void BuildInterface(SceneBuild scene, DemoArt art, SceneObject ship, SpriteRenderer enemy, ParticleEmitter sparks, LowPassFilter filter)
    {
        var canvas = scene.Create("Canvas");
        canvas.MakeCanvas();
        // Offsets count from the anchor with x to the right and y upward, so an inset is negative
        // from the top or right edge and positive from the left or bottom.
        var title = canvas.AddLabel("Title", "STARLANE  ·  HOST DEMO", Anchors.Top, new Vector2(0, -30), new Vector2(1400, 96), 72);
        title.Bold = true;
        title.Color = Color.Hex("#E8F6FF");
        var sub = canvas.AddLabel("Subtitle", "sprites  ·  additive glow  ·  lines  ·  particles  ·  world text  ·  interface", Anchors.Top, new Vector2(0, -124), new Vector2(1400, 44), 32);
        sub.Color = UiColors.TextDim;

        var panel = canvas.AddPanel("Panel", Anchors.Right, new Vector2(-36, 70), new Vector2(540, 560));
        panel.CornerRadius = 18;
        panel.OutlineWidth = 2;
        // Rows are placed by hand from the panel's top: the flip button covers 100 to 180 and
        // pause starts at 190. The last label ends at 545 of the panel's 560, so another row needs
        // a taller panel.
        var heading = panel.Owner.AddLabel("Heading", "CONTROLS", Anchors.Top, new Vector2(0, -24), new Vector2(500, 56), 44);
        heading.Bold = true;
        heading.Color = UiColors.Accent;
        var flip = panel.Owner.AddButton("Flip", "FLIP ENEMY", Anchors.Top, new Vector2(0, -100), new Vector2(460, 80), 36);
        var pause = panel.Owner.AddButton("Pause", "PAUSE", Anchors.Top, new Vector2(0, -190), new Vector2(460, 80), 36);
        var cutoffLabel = panel.Owner.AddLabel("Cutoff Label", "Low-pass cutoff", Anchors.Top, new Vector2(0, -290), new Vector2(460, 44), 32, TextAlign.Left);
        var slider = panel.Owner.AddSlider("Cutoff", Anchors.Top, new Vector2(0, -340), new Vector2(460, 40));
        var pixel = panel.Owner.AddLabel("Pixel Font", "BUILT-IN PIXEL FONT 0123456789", Anchors.Top, new Vector2(0, -405), new Vector2(480, 40), 27);
        pixel.Owner.Add(new PixelText());
        pixel.Color = UiColors.Gold;
        var system = panel.Owner.AddLabel("System Font", "System sans-serif: the quick brown fox jumps over the lazy dog", Anchors.Top, new Vector2(0, -455), new Vector2(480, 90), 30);
        system.Wrap = true;
        system.Color = UiColors.TextDim;

        // Disc, ring and number share one anchor, offset and size so that they lie on top of each
        // other; move or resize all three together.
        var timer = canvas.AddImage("Countdown", Anchors.TopLeft, new Vector2(40, -40), new Vector2(120, 120), art.Disc, Cool.WithAlpha(0.85f));
        timer.FillMethod = FillMethod.Radial;
        timer.FillOrigin = FillOrigin.Top;
        var timerBack = canvas.AddImage("Countdown Ring", Anchors.TopLeft, new Vector2(40, -40), new Vector2(120, 120), null, Color.Clear);
        // Half of the 120 side, which rounds the square into a circle. With no sprite and a clear
        // fill, just the outline shows.
        timerBack.CornerRadius = 60;
        timerBack.OutlineWidth = 4;
        timerBack.OutlineColor = UiColors.Accent.WithAlpha(0.6f);
        var timerLabel = canvas.AddLabel("Countdown Seconds", "5", Anchors.TopLeft, new Vector2(40, -40), new Vector2(120, 120), 56);
        timerLabel.Bold = true;
        timerLabel.Color = Color.Hex("#04101C");

        var stick = canvas.AddJoystick("Joystick", Anchors.BottomLeft, new Vector2(70, 70), 300);
        // Connected here because the ship is built before the canvas exists. The lookup relies on
        // BuildShip having added a DemoShip; without it this line throws.
        ship.Get<DemoShip>()!.Stick = stick;
        var fire = canvas.AddButton("Fire", "FIRE", Anchors.BottomRight, new Vector2(-90, 80), new Vector2(220, 220), 48);
        // Again half the side, 220, to make the button round.
        fire.Owner.Get<Panel>()!.CornerRadius = 110;
        fire.Owner.Get<Panel>()!.OutlineWidth = 4;

        // Added once every widget it refers to exists. The pause caption is searched for beneath
        // the button, since AddButton returns the button and not its label.
        canvas.Add(new DemoControls
        {
            Sparks = sparks, Enemy = enemy, Fire = fire, Flip = flip, Pause = pause, Ship = ship,
            PauseLabel = pause.Owner.GetInChildren<Label>(), Cutoff = slider, CutoffLabel = cutoffLabel,
            Countdown = timer, CountdownLabel = timerLabel, Filter = filter,
        });
    }
}
