namespace Starlane.Game.Tests.Sound;

public class MusicTests
{
    private const int Sr = Music.SampleRate;
    private const float Window = 0.1f;

    private static int At(double seconds) => (int)Math.Round(seconds * Sr);

    private static float[] GameLeft => SoundProbe.Channel(Music.InGame.Samples, 2, 0);

    [Fact]
    public void In_game_track_is_stereo_longer_than_100_seconds_and_levelled()
    {
        var clip = Music.InGame;
        Assert.Equal((2, Sr), (clip.Channels, clip.SampleRate));
        Assert.True(clip.Length >= 100f, $"{clip.Length} s");
        Assert.InRange(SoundProbe.Db(SoundProbe.Peak(clip.Samples)), -3.05f, -2.95f);
        for (int c = 0; c < 2; c++)
        {
            float[] side = SoundProbe.Channel(clip.Samples, 2, c);
            Assert.InRange(SoundProbe.Db(Math.Abs(SoundProbe.Mean(side))), -200f, -50f);
            // Starts from silence, and the never-reached end fades out rather than stopping on a sample.
            Assert.True(SoundProbe.Db(SoundProbe.Rms(side.AsSpan(0, Sr / 100))) < -60f);
            Assert.True(Math.Abs(side[^1]) < 1e-3f);
        }
    }

    [Fact]
    public void Menu_theme_is_a_stereo_loop_of_half_a_minute_to_a_minute()
    {
        var clip = Music.Menu;
        Assert.Equal((2, Sr), (clip.Channels, clip.SampleRate));
        Assert.InRange(clip.Length, 30f, 60f);
        Assert.InRange(SoundProbe.Db(SoundProbe.Peak(clip.Samples)), -7.55f, -7.45f);
        Assert.InRange(SoundProbe.Db(Math.Abs(SoundProbe.Mean(clip.Samples))), -200f, -50f);
    }

    [Fact]
    public void After_the_loop_end_the_track_replays_the_loop_start_sample_for_sample()
    {
        float[] s = Music.InGame.Samples;
        int end = 2 * At(Music.InGameLoopEnd), start = 2 * At(Music.InGameLoopStart);
        int fadeOut = 2 * Sr / 4;
        for (int i = 0; end + i < s.Length - fadeOut; i++)
            if (s[end + i] != s[start + i]) Assert.Fail($"sample {i} after the loop end differs");
    }

    /// <summary>
    /// The game checks once a frame, so it jumps a little after the loop end. What plays after the jump must
    /// sound like what would have played without it: same level, same brightness. The windows span most of
    /// a beat, so the few milliseconds by which the beat moves do not decide which drum hits they catch.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 30.0)]
    public void Jumping_back_a_little_late_sounds_like_carrying_on(double late)
    {
        float[] s = GameLeft;
        int w = At(0.4);
        var afterJump = s.AsSpan(At(Music.InGameLoopStart), w);
        var carryingOn = s.AsSpan(At(Music.InGameLoopEnd + late), w);
        Assert.InRange(SoundProbe.Db(SoundProbe.Rms(afterJump)) - SoundProbe.Db(SoundProbe.Rms(carryingOn)), -1f, 1f);
        Assert.InRange(SoundProbe.Centroid(afterJump, Sr) / SoundProbe.Centroid(carryingOn, Sr), 0.9f, 1.1f);
    }

    /// <summary>
    /// Level and brightness just before and just after the seam change no more than they do across the
    /// loop's other bar lines, at the same place in the bar; the first entry from the intro likewise.
    /// </summary>
    [Fact]
    public void Loop_seam_changes_no_more_than_the_music_does_at_its_other_bar_lines()
    {
        float[] s = GameLeft;
        var (intro, loop, bar) = Music.InGameLayout();
        var normal = new List<(float Db, float Centroid)>();
        for (int k = 1; k < InGameScore.LoopBars; k++) normal.Add(Change(s, intro + k * bar, intro + k * bar));
        float maxDb = normal.Max(c => c.Db), maxCentroid = normal.Max(c => c.Centroid);

        var seam = Change(s, intro + loop, intro);
        var entry = Change(s, intro, intro);
        Assert.True(seam.Db <= maxDb && seam.Centroid <= maxCentroid, $"seam {seam} vs bar lines up to ({maxDb}, {maxCentroid})");
        Assert.True(entry.Db <= maxDb && entry.Centroid <= maxCentroid, $"entry {entry} vs bar lines up to ({maxDb}, {maxCentroid})");
    }

    /// <summary>
    /// The loop is rendered round. What follows its end must be exactly what would follow if the band played
    /// the loop twice straight through, ringing notes, echoes and reverb included: render it that way and compare.
    /// </summary>
    [Fact]
    public void Round_loop_starts_as_the_second_time_through_of_the_loop_played_twice()
    {
        var (_, loop, bar) = Music.InGameLayout();
        var grid = Music.InGameLoopGrid();
        var once = InGameScore.Loop();
        var twice = new List<MusicNote>(once);
        twice.AddRange(once.Select(n => n with { Beat = n.Beat + InGameScore.LoopBars * 4 }));

        var round = MusicRenderer.RenderRound(once, grid, loop, 2 * bar, Music.InGameSpace, 1);
        var straight = MusicRenderer.RenderStraight(twice, grid, 2 * loop, 2 * bar, Music.InGameSpace, 1);

        int n = 3 * Sr;
        float worst = 0;
        for (int i = 0; i < n; i++) worst = Math.Max(worst, Math.Abs(round.Left[i] - straight.Left[loop + i]));
        float level = SoundProbe.Rms(straight.Left.AsSpan(loop, n));
        Assert.True(SoundProbe.Db(worst / level) < -50f, $"differs by {SoundProbe.Db(worst / level):F1} dB of the music's level");
    }

    [Fact]
    public void Neither_the_jump_nor_the_first_entry_clicks()
    {
        float[] s = GameLeft;
        var (intro, loop, _) = Music.InGameLayout();
        // Spliced as the jump does it: the last sample before the loop end, then the loop start.
        AssertNoClick(s[intro + loop - 1], s[intro], s, intro);
        AssertNoClick(s[intro - 1], s[intro], s, intro);
    }

    [Fact]
    public void Menu_theme_wraps_round_without_a_click_or_a_change_of_sound()
    {
        float[] s = SoundProbe.Channel(Music.Menu.Samples, 2, 0);
        int bar = s.Length / MenuScore.LoopBars;
        AssertNoClick(s[^1], s[0], s, s.Length / 2);
        float maxDb = 0, maxCentroid = 0;
        for (int k = 1; k < MenuScore.LoopBars; k++)
        {
            var c = Change(s, k * bar, k * bar);
            maxDb = Math.Max(maxDb, c.Db);
            maxCentroid = Math.Max(maxCentroid, c.Centroid);
        }
        var wrap = Change(s, s.Length, 0);
        Assert.True(wrap.Db <= maxDb && wrap.Centroid <= maxCentroid, $"wrap {wrap} vs bar lines up to ({maxDb}, {maxCentroid})");
    }

    [Fact]
    public void Tracks_are_the_same_for_the_same_seed_and_differ_for_another()
    {
        Assert.Equal(Music.InGame.Samples, Music.CreateInGame(Music.DefaultSeed).Samples);
        Assert.NotEqual(Music.Menu.Samples, Music.CreateMenu(Music.DefaultSeed + 1).Samples);
        Assert.Equal(Music.Menu.Samples, Music.CreateMenu(Music.DefaultSeed).Samples);
    }

    [Fact]
    public void Both_tracks_write_wav_files_that_read_back()
    {
        foreach (var clip in new[] { Music.InGame, Music.Menu })
        {
            string path = Path.Combine(WavFile.Folder, clip.Name + ".wav");
            WavFile.Write(path, clip.Samples, clip.Channels, clip.SampleRate);
            var (samples, channels, rate) = WavFile.Read(path);
            Assert.Equal((clip.Channels, clip.SampleRate, clip.Samples.Length), (channels, rate, samples.Length));
        }
    }

    /// <summary>How much level (dB) and brightness (log ratio) differ between the window ending at <paramref name="before"/> and the one starting at <paramref name="after"/>.</summary>
    private static (float Db, float Centroid) Change(float[] s, int before, int after)
    {
        int w = At(Window);
        var a = s.AsSpan(before - w, w);
        var b = s.AsSpan(after, w);
        float db = Math.Abs(SoundProbe.Db(SoundProbe.Rms(a)) - SoundProbe.Db(SoundProbe.Rms(b)));
        float centroid = Math.Abs(MathF.Log(SoundProbe.Centroid(a, Sr) / SoundProbe.Centroid(b, Sr)));
        return (db, centroid);
    }

    /// <summary>The step from <paramref name="last"/> to <paramref name="next"/> is no bigger than the biggest step the music takes within 50 ms of <paramref name="around"/>.</summary>
    private static void AssertNoClick(float last, float next, float[] s, int around)
    {
        float biggest = 0;
        for (int i = around - Sr / 20; i < around + Sr / 20; i++) biggest = Math.Max(biggest, Math.Abs(s[i + 1] - s[i]));
        Assert.True(Math.Abs(next - last) <= biggest, $"step {Math.Abs(next - last)} against at most {biggest} nearby");
    }
}
