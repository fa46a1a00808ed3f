using V = Starlane.Game.MusicVoice;

namespace Starlane.Game;

/// <summary>
/// The menus' theme: sixteen calm bars in D minor over Dm(add9) – Bbmaj7 – Fmaj7 – Csus2, two bars a
/// chord. Pads, a soft arpeggio, long bass notes and a light beat; a slow melody joins in the second half.
/// The whole piece is the loop, so it is written and rendered round: what rings past bar 15 lands in bar 0.
/// </summary>
internal static class MenuScore
{
    public const int LoopBars = 16;

    private static readonly int[] Dm = [53, 57, 62, 64], Bb = [53, 57, 58, 62], F = [53, 57, 60, 64], Csus = [52, 55, 60, 62];

    private static readonly (int Bar, double Beat, double Beats, int Midi)[] Melody =
    [
        (0, 0, 2, 69), (0, 2, 1, 72), (0, 3, 1, 74), (1, 0, 4, 76),
        (2, 0, 2, 74), (2, 2, 2, 69), (3, 0, 3, 70), (3, 3, 1, 69),
        (4, 0, 2, 72), (4, 2, 1, 69), (4, 3, 1, 67), (5, 0, 4, 69),
        (6, 0, 2, 67), (6, 2, 2, 64), (7, 0, 3, 62), (7, 3, 1, 64),
    ];

    private static (int[] Chord, int Root) ChordAt(int bar) => ((bar % 8) / 2) switch
    {
        0 => (Dm, 38),
        1 => (Bb, 46),
        2 => (F, 41),
        _ => (Csus, 36),
    };

    public static List<MusicNote> Loop()
    {
        var s = new ScoreBuilder();
        for (int bar = 0; bar < LoopBars; bar++)
        {
            var (chord, root) = ChordAt(bar);
            bool second = bar >= 8;
            if (bar % 2 == 0) s.Chord(bar, 8, chord, 1f, second ? 0.42f : 0.35f);
            // A gentler arpeggio in eighths, one octave up, its filter mostly closed.
            for (int i = 0; i < 8; i++)
            {
                int k = i % 4;
                int midi = chord[k == 3 ? 1 : k] + 12 + (i >= 4 && k == 2 ? 12 : 0);
                s.Add(V.Arp, bar * 4 + i * 0.5, 0.35, midi, i % 2 == 0 ? 0.7f : 0.5f, 0.25f);
            }
            s.BassHeld(bar, 0, 2.8, root, 0.8f, 0.15f);
            s.BassHeld(bar, 3, 0.9, root + (bar % 2 == 0 ? 0 : 12), 0.6f, 0.15f);
            s.Steps(V.Kick, bar, "x.......x.......", 0.6f);
            s.Steps(V.HatClosed, bar, "..o...o...o...o.", 0.6f);
            if (second) s.Steps(V.Clap, bar, "....o.......o...", 0.8f);
            if (bar % 4 == 0) s.Add(V.Bell, bar * 4 + 1.5, 2, chord[3] + 24, 0.4f);
            if (bar % 4 == 2) s.Add(V.Bell, bar * 4 + 3.5, 2, chord[2] + 24, 0.3f);
        }
        s.Add(V.Crash, 32, 1, 60, 0.45f);
        s.Melody(V.Lead, 8, Melody, 0.55f, 0.3f);
        s.Melody(V.Bell, 8, Melody, 0.25f, 0.5f, m => m + 12);
        return s.Notes;
    }
}
