/*
 * Checks the scrolling background: tiles are scaled to a 16 by 9 view, move left, bring in a
 * successor from the pool and switch off once out of sight. Most tests use Conveyor, which builds
 * a small menu or game scene with one tile and a fixed frame time, and read the live tiles back
 * through Tiles, from left to right. Others load the real scenes, compare the tuning values with
 * each other, or test the tile picture itself. The shared aim is that no gap ever opens between
 * neighbouring tiles.
 */
using System.Numerics;
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Scenery;

public sealed class RepeatBGTests
{
    // A frame's scroll (0.03) stays under the overlap less the hand-over margin, as the tuning keeps it.
    private const float Speed = 0.3f, Choke = 0.05f, Frame = 0.1f;
    /// <summary>
    /// A camera of size 5 sees 10 units of height, so the 16 by 9 view is 17.78 units wide, from
    /// -8.89 to 8.89. It doesn't depend on the window size.
    /// </summary>
    private static readonly float ViewWidth = 10f * 16f / 9f;

    /// <summary>A camera of size 5, a pool of tiles, the panel, and the first tile at x = start; frames of a tenth of a second.</summary>
    private static GameFixture Conveyor(bool menu, float start = 1f, int screenW = 1280, int screenH = 720, bool sprite = true)
    {
        var f = new GameFixture(menu ? 0 : 2, menu ? "MainMenu" : "Game", b =>
        {
            b.Host.Screen.SetSize(screenW, screenH);
            var camera = b.Create("Camera");
            camera.Tag = RenderWorld.MainCameraTag;
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.Add(new Camera { OrthographicSize = 5 });
            var texture = new Texture(64, 36, new byte[64 * 36 * 4]);
            var tile = new Template(b.Host, menu ? MainMenuRepeatBG.PoolLabel : InGameRepeatBG.PoolLabel, o =>
            {
                // 64 by 36 pixels at 8 pixels per unit make a sprite of 8 by 4.5 units, the size
                // the scale asserts divide by.
                if (sprite) o.Add(new SpriteRenderer { Sprite = new Sprite(texture, pixelsPerUnit: 8f) });
                // Fitting the sprite to the view gives about 2.22 on both axes, so an untouched
                // scale of 2 and 3 can be told from a fitted one.
                o.Transform.LocalScale = new Vector3(2, 3, 1);
                o.Add<RepeatBG>(menu ? new MainMenuRepeatBG { bgSpeed = Speed, choke = Choke } : new InGameRepeatBG { bgSpeed = Speed, choke = Choke });
            });
            var pool = b.Create("ObjectPool").Add(new ObjectPool());
            pool.pools.Add(new Pool(tile, menu ? 0 : 3, true));
            var panel = b.Create(InGameRepeatBG.PanelName);
            panel.Add(new SpriteRenderer { Color = Tuning.Scenery.PanelStart });
            // The first tile is made straight from the template at a chosen x; its successors are
            // the ones that come through the pool.
            b.Instantiate(tile, new Vector3(start, 0, 0));
        });
        // From here each step lasts 0.1 s and scrolls a tile by 0.3 x 0.1 = 0.03 units.
        f.Host.FrameTime = Frame;
        return f;
    }

    /// <summary>
    /// Only active root objects count, so tiles switched off after leaving the view drop out. The
    /// sort by x makes the first entry the leftmost tile and the last the newest.
    /// </summary>
    private static List<SceneObject> Tiles(GameFixture f) =>
        f.Engine.Scenes.Active.Roots.Where(o => o.Get<RepeatBG>() != null && o.ActiveSelf).OrderBy(o => o.Transform.Position.X).ToList();

    [Theory]
    [InlineData(false, 1280, 720, 0.1f)]
    [InlineData(true, 1280, 720, 0f)]
    [InlineData(false, 1000, 1000, 0.1f)]
    [InlineData(true, 3440, 1440, 0f)]
    public void Tiles_fill_the_16_by_9_view_whatever_the_window_and_the_game_ones_are_a_tenth_taller(bool menu, int w, int h, float extra)
    {
        using var f = Conveyor(menu, screenW: w, screenH: h);
        f.Step();
        var tile = Tiles(f).Single();
        var bg = tile.Get<RepeatBG>()!;
        Assert.Equal(ViewWidth, bg.worldScreenWidth, 4);
        Assert.Equal(10f, bg.worldScreenHeight, 4);
        // The sprite is 8 x 4.5 units: scaled to the view, and the game's a tenth higher.
        Assert.Equal(ViewWidth / 8f, tile.Transform.LocalScale.X, 4);
        // The extra is added to the scale factor: 2.222 becomes 2.322, which makes the 4.5 unit
        // sprite 10.45 units high instead of 10.
        Assert.Equal(10f / 4.5f + extra, tile.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void A_tile_without_a_sprite_keeps_its_scale()
    {
        using var f = Conveyor(menu: true, sprite: false);
        f.Step();
        Assert.Equal(new Vector3(2, 3, 1), Tiles(f).Single().Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_tile_hands_over_once_at_the_middle_with_the_overlap_and_leaves_a_view_width_to_the_left(bool menu)
    {
        using var f = Conveyor(menu, start: 1.05f);
        var first = Tiles(f).Single();
        // The condition looks one frame ahead, so the loop stops just before the step that would
        // reach the hand-over point. Up to then the tile must be alone.
        while (first.Transform.Position.X - Speed * Frame > RepeatBG.HandOverX)
        {
            f.Step();
            Assert.Single(Tiles(f));
        }
        f.Step();
        float handedAt = first.Transform.Position.X;
        // The crossing step can overshoot the hand-over point by one frame's scroll at most, 0.03
        // units. The exact place is kept because it decides the distance between the two tiles.
        Assert.InRange(handedAt, RepeatBG.HandOverX - Speed * Frame, RepeatBG.HandOverX);
        // The successor goes one view width right of the centre less the overlap, wherever its predecessor is now.
        var both = Tiles(f);
        Assert.Equal(2, both.Count);
        Assert.Same(first, both[0]);
        var successor = both[1];
        Assert.Equal(ViewWidth - Choke, successor.Transform.Position.X, 4);
        // A menu tile holds its successor in its own field, while the game tiles share one static
        // field. That field is read here before the successor can hand over and replace it.
        if (menu) Assert.Same(successor, first.Get<MainMenuRepeatBG>()!.background);
        else Assert.Same(successor, InGameRepeatBG.background);

        // One successor per activation; the successor's own hand-over comes a few frames before the first leaves
        // (the overlap), so three tiles show for those frames and never more.
        float leaveAt = -2f * ScreenBounds.TopRight(f.Engine).X;
        while (first.ActiveSelf)
        {
            Assert.InRange(Tiles(f).Count, 2, 3);
            f.Step();
        }
        Assert.InRange(first.Transform.Position.X, leaveAt - Speed * Frame, leaveAt);
        // The two stayed one view width less the overlap (and the hand-over frame's slip) apart: they overlap, no gap.
        float apart = successor.Transform.Position.X - first.Transform.Position.X;
        // Both tiles scroll by the same amount each frame, so their distance stays what it was at
        // the hand-over. If the first was at -0.02 then, they are 17.73 + 0.02 = 17.75 apart,
        // still less than the 17.78 a tile is wide.
        Assert.Equal(ViewWidth - Choke - handedAt, apart, 3);
        Assert.True(apart < ViewWidth, $"a gap: {apart - ViewWidth}");
    }

    [Fact]
    public void The_conveyor_runs_for_ever_on_a_few_pooled_tiles()
    {
        // The first tile has to start at 0: further right, its left edge would leave part of the
        // view bare and the first coverage check would fail.
        using var f = Conveyor(menu: false, start: 0f);
        int before = ObjectPool.Instance!.pooledObjects.Count;
        // 1500 frames scroll 45 units, about two and a half tile widths, so several hand-overs
        // take place. If switched-off tiles weren't used again, the pool would have grown by the
        // end.
        for (int i = 0; i < 1500; i++)
        {
            f.Step();
            var tiles = Tiles(f);
            Assert.InRange(tiles.Count, 1, 3);
            // The view (-8.9 .. 8.9) is always covered.
            Assert.True(tiles[0].Transform.Position.X - ViewWidth / 2 <= -ViewWidth / 2 + 1e-3f);
            Assert.True(tiles[^1].Transform.Position.X + ViewWidth / 2 >= ViewWidth / 2 - 1e-3f);
        }
        Assert.Equal(before, ObjectPool.Instance!.pooledObjects.Count);
    }

    [Fact]
    public void The_game_panel_keeps_its_colour_for_300_s_then_darkens_to_its_target_and_stays()
    {
        using var f = Conveyor(menu: false);
        var panel = f.Engine.Find(InGameRepeatBG.PanelName)!.Get<SpriteRenderer>()!;
        while (f.Engine.Clock.SinceSceneLoad + Frame <= 300f) f.Step();
        // The loop stopped before the frame that would pass 300 s, so this is the last moment at
        // which the panel must still have its starting colour.
        Assert.Equal(Tuning.Scenery.PanelStart, panel.Color);
        Assert.False(InGameRepeatBG.hasChangedBg);
        f.Step(4);
        Assert.NotEqual(Tuning.Scenery.PanelStart, panel.Color);
        Assert.True(panel.Color.A < 0.5f);
        while (!InGameRepeatBG.hasChangedBg && f.Engine.Clock.SinceSceneLoad < 420f) f.Step();
        // The flag ends the wait once the darkening is complete. The 420 s limit in the loop makes
        // a darkening that never finishes fail here instead of running for ever.
        Assert.True(InGameRepeatBG.hasChangedBg);
        Assert.InRange(f.Engine.Clock.SinceSceneLoad, 300f, 400.5f);
        Assert.Equal(InGameRepeatBG.DarkColour, panel.Color);
        f.Step(40);
        Assert.Equal(InGameRepeatBG.DarkColour, panel.Color);
    }

    [Theory]
    [InlineData("MainMenu", MainMenuRepeatBG.PoolLabel)]
    [InlineData("Game", InGameRepeatBG.PoolLabel)]
    public void The_real_scenes_start_their_conveyor_at_the_centre_and_hand_over_on_the_first_frame(string scene, string label)
    {
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 5 });
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        h.Load(scene);
        h.Step(2);
        var pool = ObjectPool.Instance!;
        // The tile the scene starts with is still showing but is not in the pool's list, so the
        // only active entry with this label is its successor.
        var successor = Assert.Single(pool.pooledObjects, p => p.label == label && p.pooledInstance.ActiveSelf).pooledInstance;
        // The hand-over comes on the first of the two frames, so the successor has had next to no
        // time to scroll away from where it was placed.
        Assert.InRange(successor.Transform.Position.X, ViewWidth - Tuning.Scenery.TileChoke - 0.01f, ViewWidth - Tuning.Scenery.TileChoke);
        var standIn = h.Engine.Find("Backdrop")!.FindChild(BackdropContent.StandInRow)!;
        Assert.False(standIn.ActiveSelf, "the stand-in nebula row gives way to the tiles");
        if (scene == "Game") Assert.NotNull(h.Engine.Find(InGameRepeatBG.PanelName)?.Get<SpriteRenderer>());
    }

    [Theory]
    [InlineData(Tuning.Scenery.GameTileSpeed)]
    [InlineData(Tuning.Scenery.MenuTileSpeed)]
    public void The_longest_frame_scrolls_less_than_the_overlap_so_no_gap_can_open(float speed)
    {
        float longestFrame = new EngineOptions().MaxFrameTime;
        // The successor is placed at a fixed x, so however far its predecessor slips past the
        // hand-over point in one frame is added to their distance. The slip is largest on the
        // longest frame the engine allows, and the overlap has to absorb it.
        Assert.True(speed * longestFrame + RepeatBG.HandOverX < Tuning.Scenery.TileChoke);
    }

    [Fact]
    public void The_tile_picture_repeats_every_view_width_less_the_overlap()
    {
        var art = BackdropTileArt.Tile("test-tile", 5, BackdropContent.PeriodFraction, menu: false);
        // Where the successor lies over its predecessor, both show the same pixels.
        float period = art.Width * BackdropContent.PeriodFraction;
        int p0 = (int)period;
        // The period needn't be a whole number of pixels, so the shifted picture is read between
        // two columns. With a period of 100.25, column 0 is compared with three quarters of column
        // 100 and one quarter of column 101.
        float frac = period - p0;
        float worst = 0;
        // Every seventh row is enough of a sample and keeps the test quick. Columns stop where the
        // right-hand neighbour, x + p0 + 1, would fall outside the picture.
        for (int y = 0; y < art.Height; y += 7)
        {
            for (int x = 0; x + p0 + 1 < art.Width; x++)
            {
                var a0 = art.PixelAt(x + p0, y);
                var a1 = art.PixelAt(x + p0 + 1, y);
                var b = art.PixelAt(x, y);
                float Diff(byte lo, byte hi, byte want) => MathF.Abs(lo + (hi - lo) * frac - want);
                // Keeps the largest difference over red, green and blue, so one bad channel in one
                // pixel is enough to fail. Alpha is not compared.
                worst = MathF.Max(worst, MathF.Max(Diff(a0.R, a1.R, b.R), MathF.Max(Diff(a0.G, a1.G, b.G), Diff(a0.B, a1.B, b.B))));
            }
        }
        // Antialiased specks at fractional places differ by a few levels of 255 at most.
        Assert.InRange(worst, 0f, 8f);
    }
}
