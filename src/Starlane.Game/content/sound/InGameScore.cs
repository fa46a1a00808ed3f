using V = Starlane.Game.MusicVoice;

namespace Starlane.Game;

/// <summary>
/// The run's track, in A minor at 32 bars a loop. The loop (bars 0–31) is four sections of eight bars over
/// Am7 – Fmaj7 – C – G, two bars a chord: the groove, the melody, a breakdown that builds back up, and the
/// melody in harmony. The intro (bars −11 to −1) opens a filtered pad, adds the arpeggio, the bass and a
/// build, and its last two bars are the loop's last two bars, so the intro hands over exactly as the loop
/// does when it comes round.
/// </summary>
internal static class InGameScore
{
    public const int LoopBars = 32;
    public const int IntroBars = 11;
    private const int Tonic = 57;

    private static readonly int[] Am7 = [57, 60, 64, 67], Fmaj7 = [53, 57, 60, 64], C = [55, 60, 64, 67], G = [55, 59, 62, 67], Em7 = [52, 55, 59, 62];

    private static readonly (int Bar, double Beat, double Beats, int Midi)[] Theme =
    [
        (0, 0, 1.5, 76), (0, 1.5, 0.5, 74), (0, 2, 1, 72), (0, 3, 1, 69),
        (1, 0, 1, 76), (1, 1, 1, 79), (1, 2, 2, 76),
        (2, 0, 1.5, 77), (2, 1.5, 0.5, 76), (2, 2, 1, 72), (2, 3, 1, 69),
        (3, 0, 1, 72), (3, 1, 1, 74), (3, 2, 2, 72),
        (4, 0, 1.5, 67), (4, 1.5, 0.5, 72), (4, 2, 2, 76),
        (5, 0, 1, 79), (5, 1, 1, 76), (5, 2, 1, 74), (5, 3, 1, 72),
        (6, 0, 2, 74), (6, 2, 1, 71), (6, 3, 1, 67),
        (7, 0, 1, 71), (7, 1, 1, 74), (7, 2, 1, 74), (7, 3, 1, 71),
    ];

    /// <summary>The chord and bass root of a loop bar.</summary>
    private static (int[] Chord, int Root) ChordAt(int bar)
    {
        int pair = (bar % 8) / 2;
        if (bar is >= 16 and < 24)
            return pair switch { 0 => (Fmaj7, 41), 1 => (G, 43), 2 => (Em7, 40), _ => (G, 43) };
        return pair switch { 0 => (Am7, 45), 1 => (Fmaj7, 41), 2 => (C, 48), _ => (G, 43) };
    }

    public static List<MusicNote> Loop()
    {
        var s = new ScoreBuilder();
        for (int bar = 0; bar < LoopBars; bar++)
        {
            int section = bar / 8;
            var (chord, root) = ChordAt(bar);
            if (bar % 2 == 0) s.Chord(bar, 8, chord, 1f, section switch { 0 => 0.5f, 1 => 0.55f, 2 => 0.4f, _ => 0.65f });
            s.Arp(bar, chord, section == 2 ? 0.9f : 0.75f, section switch { 0 => 0.45f, 1 => 0.5f, 2 => 0.7f, _ => 0.6f });
            bool breakdown = bar is >= 16 and < 22;
            if (breakdown)
            {
                s.BassHeld(bar, 0, 1.9, root, 0.85f, 0.3f);
                s.BassHeld(bar, 2, 1.9, root, 0.75f, 0.3f);
                s.Steps(V.HatClosed, bar, "x.o.x.o.x.o.x.o.", 0.45f);
                s.Add(V.Bell, bar * 4, 2, chord[bar % 4] + 24, 0.55f);
                s.Add(V.Bell, bar * 4 + 2.5, 2, chord[(bar + 2) % 4] + 24, 0.4f);
            }
            else
            {
                s.BassEighths(bar, root, 1f, section == 3 ? 0.6f : 0.5f);
                s.Steps(V.Kick, bar, "x...x...x...x...");
                if (bar is 22 or 23) Build(s, bar);
                else Groove(s, bar, section);
            }
        }
        s.Add(V.Crash, 0, 1, 60, 1f);
        s.Add(V.Crash, 32, 1, 60, 0.85f);
        s.Add(V.Crash, 64, 1, 60, 0.6f);
        s.Add(V.Crash, 96, 1, 60, 1f);
        s.Add(V.Riser, 22 * 4, 8, 60, 1f);
        s.Melody(V.Lead, 8, Theme, 0.8f, 0.55f);
        s.Melody(V.Lead, 24, Theme, 0.8f, 0.65f);
        s.Melody(V.Lead, 24, Theme, 0.5f, 0.5f, m => ScoreBuilder.ScaleStep(m, -2, Tonic));
        return s.Notes;
    }

    public static List<MusicNote> Intro(IReadOnlyList<MusicNote> loop)
    {
        var s = new ScoreBuilder();
        // A breath of air into the first chord.
        s.Add(V.Riser, -45.5, 1.5, 60, 0.35f);
        s.Chord(-11, 8, Am7, 1.8f, 0.12f);
        s.Chord(-9, 4, Am7, 1.7f, 0.2f);
        for (int bar = -11; bar <= -8; bar++)
        {
            s.Add(V.Bell, bar * 4, 2, Am7[(bar + 11) % 4] + 24, 0.6f);
            s.Add(V.Bell, bar * 4 + 2.5, 2, Am7[(bar + 13) % 4] + 24, 0.45f);
        }
        s.Chord(-8, 8, Am7, 1.6f, 0.28f);
        s.Chord(-6, 8, Fmaj7, 1.4f, 0.36f);
        s.Chord(-4, 8, C, 1.2f, 0.45f);
        for (int bar = -8; bar <= -3; bar++)
        {
            int[] chord = bar < -6 ? Am7 : bar < -4 ? Fmaj7 : C;
            s.Arp(bar, chord, 0.7f + 0.04f * (bar + 8), 0.12f + 0.06f * (bar + 8));
        }
        for (int bar = -6; bar <= -5; bar++) s.Steps(V.HatClosed, bar, "..o...x...o...x.", 0.6f);
        s.BassEighths(-4, 48, 0.8f, 0.3f);
        s.BassEighths(-3, 48, 0.9f, 0.4f);
        s.Steps(V.Kick, -4, "x.......x.......", 0.9f);
        s.Steps(V.Kick, -3, "x...x...x...x...");
        s.Steps(V.HatClosed, -4, "o.o.x.o.o.o.x.o.", 0.6f);
        s.Steps(V.HatClosed, -3, "oxoxoxoxoxoxoxox", 0.7f);
        s.Roll(V.Snare, -3, 8, 0.2f, 0.9f);
        s.Add(V.Riser, -16, 8, 60, 0.8f);
        s.CopyBars(loop, LoopBars - 2, 2, -2);
        return s.Notes;
    }

    private static void Groove(ScoreBuilder s, int bar, int section)
    {
        s.Steps(V.Snare, bar, "....x.......x...");
        s.Steps(V.Clap, bar, "....x.......x...", section == 0 ? 0.7f : 1f);
        if (section == 0) s.Steps(V.HatClosed, bar, "..x...x...x...x.", 0.9f);
        else s.Steps(V.HatClosed, bar, "oxoxoxoxoxoxoxox", 0.8f);
        if (section == 3) s.Steps(V.HatOpen, bar, "..x...x...x...x.", 0.7f);
        else if (bar % 2 == 1) s.Steps(V.HatOpen, bar, "..............x.", 0.8f);
        // A small fill into each new section.
        if (bar % 8 == 7) s.Steps(V.Snare, bar, "...........o.oxx", 0.8f);
    }

    private static void Build(ScoreBuilder s, int bar)
    {
        s.Steps(V.HatClosed, bar, "oxoxoxoxoxoxoxox", 0.7f);
        if (bar == 22) s.Steps(V.Snare, bar, "x...x...x...x.x.", 0.6f);
        else s.Roll(V.Snare, bar, 0, 0.4f, 1f);
    }
}
