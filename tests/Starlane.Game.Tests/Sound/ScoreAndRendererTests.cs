/*
 * Pins exact behaviour of the score builder and the renderer with tiny hand-made scores at a low
 * sample rate. The builder tests compare beats and velocities in `Notes`. The render tests pass
 * notes, `Grid`, a buffer length and a block length to `MusicRenderer.Render`, then measure its
 * `Left`, `Right` and `Delay` buffers with `SoundProbe`. Tests share only the read-only grid, so
 * their order does not matter.
 */
namespace Starlane.Game.Tests.Sound;

public class ScoreAndRendererTests
{
    private const int Sr = 8000;
    // Two beats a second at 8 kHz: a bar is 8000 samples.
    private static readonly MusicGrid Grid = new(Sr, Sr / 4.0, 0);

    /// <summary>
    /// Counts scale degrees, not semitones, with 57 as the root: 72 up two goes 74, 76, and seven
    /// steps make an octave (64 to 76). The off-scale 58 with zero steps drops to 57.
    /// </summary>
    [Theory]
    [InlineData(76, -2, 72)]
    [InlineData(69, -2, 65)]
    [InlineData(71, -2, 67)]
    [InlineData(57, -2, 53)]
    [InlineData(72, 2, 76)]
    [InlineData(64, 7, 76)]
    [InlineData(57, -7, 45)]
    [InlineData(58, 0, 57)]
    public void Scale_steps_walk_the_minor_scale(int midi, int steps, int expected) =>
        Assert.Equal(expected, ScoreBuilder.ScaleStep(midi, steps, 57));

    [Fact]
    public void Steps_read_hits_soft_hits_and_accents_and_reject_a_short_bar()
    {
        var s = new ScoreBuilder();
        // Bar 2 starts at beat 8 and four characters fill a beat, so indexes 0, 4 and 8 land on
        // beats 8, 9 and 10.
        s.Steps(MusicVoice.Snare, 2, "x...o...>.......", 0.5f);
        Assert.Equal([8.0, 9.0, 10.0], s.Notes.Select(n => n.Beat));
        Assert.Equal([0.5f, 0.275f, 0.6f], s.Notes.Select(n => n.Velocity));
        Assert.Throws<ArgumentException>(() => s.Steps(MusicVoice.Kick, 0, "x...x..."));
    }

    [Fact]
    public void Copied_bars_keep_their_notes_at_the_new_place()
    {
        var source = new ScoreBuilder();
        source.Steps(MusicVoice.Kick, 5, "x.......x.......");
        source.Steps(MusicVoice.Kick, 6, "x...............");
        var s = new ScoreBuilder();
        // Bar 5 moves to bar -2, seven bars or 28 beats earlier: 20 and 22 become -8 and -6. Bar 6
        // is outside the one-bar range.
        s.CopyBars(source.Notes, 5, 1, -2);
        Assert.Equal([-8.0, -6.0], s.Notes.Select(n => n.Beat));
    }

    [Fact]
    public void A_note_that_rings_past_the_next_block_is_refused()
    {
        var notes = new List<MusicNote> { new(MusicVoice.Pad, 0, 8, 60, 1f, 0.5f, [60, 64, 67]) };
        // A pad of two bars plus its release cannot fit in two one-bar blocks.
        Assert.Throws<ArgumentException>(() => MusicRenderer.Render(notes, Grid, 8 * Sr, Sr, round: false, 1));
        // The score is empty, so the refusal comes from the buffer shape alone.
        Assert.Throws<ArgumentException>(() => MusicRenderer.Render([], Grid, 3 * Sr, Sr, round: true, 1));
        Assert.Throws<ArgumentException>(() => MusicRenderer.Render([new(MusicVoice.Kick, -1, 0.25, 60, 1f)], Grid, 4 * Sr, Sr, round: false, 1));
    }

    [Fact]
    public void A_round_render_wraps_what_rings_past_the_end_and_a_straight_one_cuts_it()
    {
        // A kick struck a quarter beat before the end of a four-bar buffer.
        var notes = new List<MusicNote> { new(MusicVoice.Kick, 15.75, 0.25, 60, 1f) };
        // Beat 15.75 is sample 31500 of 32000.
        var round = MusicRenderer.Render(notes, Grid, 4 * Sr, 2 * Sr, round: true, 1);
        var straight = MusicRenderer.Render(notes, Grid, 4 * Sr, 2 * Sr, round: false, 1);
        Assert.True(SoundProbe.Rms(round.Left.AsSpan(0, Sr / 4)) > 0.01f);
        Assert.Equal(0f, SoundProbe.Peak(straight.Left.AsSpan(0, Sr / 4)));
        Assert.Equal(round.Left.AsSpan(3 * Sr).ToArray(), straight.Left.AsSpan(3 * Sr).ToArray());
    }

    [Fact]
    public void Panned_voices_lean_to_their_side_and_send_to_the_echo()
    {
        // The arpeggio sits right of centre and feeds the echo; the kick is centred and dry of echo.
        var arp = MusicRenderer.Render([new(MusicVoice.Arp, 0, 0.5, 72, 1f)], Grid, 2 * Sr, 2 * Sr, round: false, 1);
        var kick = MusicRenderer.Render([new(MusicVoice.Kick, 0, 0.25, 60, 1f)], Grid, 2 * Sr, 2 * Sr, round: false, 1);
        Assert.True(SoundProbe.Rms(arp.Right) > SoundProbe.Rms(arp.Left) * 1.1f);
        Assert.True(SoundProbe.Rms(arp.Delay) > 0);
        Assert.Equal(kick.Left, kick.Right);
        Assert.Equal(0f, SoundProbe.Peak(kick.Delay));
    }
}
