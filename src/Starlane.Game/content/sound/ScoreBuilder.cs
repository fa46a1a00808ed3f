namespace Starlane.Game;

/// <summary>Writes a score bar by bar: drum steps, chords, arpeggios, bass lines and melodies.</summary>
internal sealed class ScoreBuilder
{
    public const int StepsPerBar = 16;

    public List<MusicNote> Notes { get; } = [];

    public void Add(MusicVoice voice, double beat, double beats, int midi, float velocity, float tone = 0.6f) =>
        Notes.Add(new MusicNote(voice, beat, beats, midi, velocity, tone));

    /// <summary>
    /// A bar of sixteenth steps: 'x' a hit, 'o' a soft hit, '>' an accent, '.' a rest. A roll written
    /// as "xxxx" therefore reads the way it sounds.
    /// </summary>
    public void Steps(MusicVoice voice, int bar, string steps, float velocity = 1f)
    {
        if (steps.Length != StepsPerBar) throw new ArgumentException($"a bar has {StepsPerBar} steps: \"{steps}\"", nameof(steps));
        for (int i = 0; i < StepsPerBar; i++)
        {
            float v = steps[i] switch { 'x' => 1f, 'o' => 0.55f, '>' => 1.2f, _ => 0f };
            if (v > 0) Add(voice, bar * 4 + i * 0.25, 0.25, 60, v * velocity);
        }
    }

    /// <summary>A roll of sixteenths over the bar that swells from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Roll(MusicVoice voice, int bar, int fromStep, float from, float to)
    {
        for (int i = fromStep; i < StepsPerBar; i++)
        {
            float t = (i - fromStep) / (float)Math.Max(1, StepsPerBar - 1 - fromStep);
            Add(voice, bar * 4 + i * 0.25, 0.25, 60, from + (to - from) * t);
        }
    }

    /// <summary>A held chord on the pad.</summary>
    public void Chord(int bar, double beats, int[] voicing, float velocity, float tone) =>
        Notes.Add(new MusicNote(MusicVoice.Pad, bar * 4, beats, voicing[0], velocity, tone, voicing));

    /// <summary>A bar of sixteenth arpeggio over the chord an octave up, rising then turning.</summary>
    public void Arp(int bar, int[] voicing, float velocity, float tone, int octave = 12)
    {
        ReadOnlySpan<int> order = [0, 1, 2, 3, 4, 3, 2, 1];
        for (int i = 0; i < StepsPerBar; i++)
        {
            int k = order[i % order.Length];
            int midi = (k == 4 ? voicing[0] + 12 : voicing[k]) + octave;
            float accent = i % 4 == 0 ? 1f : 0.75f;
            Add(MusicVoice.Arp, bar * 4 + i * 0.25, 0.2, midi, velocity * accent, tone);
        }
    }

    /// <summary>Eighths on the root, jumping an octave on every third: the driving line under the beat.</summary>
    public void BassEighths(int bar, int root, float velocity, float tone)
    {
        ReadOnlySpan<int> octave = [0, 0, 12, 0, 0, 12, 0, 12];
        for (int i = 0; i < 8; i++) Add(MusicVoice.Bass, bar * 4 + i * 0.5, 0.42, root + octave[i], velocity, tone);
    }

    public void BassHeld(int bar, double beat, double beats, int root, float velocity, float tone) =>
        Add(MusicVoice.Bass, bar * 4 + beat, beats, root, velocity, tone);

    /// <summary>A melody of (bar, beat, beats, midi) notes, placed from <paramref name="bar"/>, each held for 90% of its length.</summary>
    public void Melody(MusicVoice voice, int bar, ReadOnlySpan<(int Bar, double Beat, double Beats, int Midi)> notes, float velocity, float tone, Func<int, int>? transform = null)
    {
        foreach (var n in notes)
            Add(voice, (bar + n.Bar) * 4 + n.Beat, n.Beats * 0.9, transform == null ? n.Midi : transform(n.Midi), velocity, tone);
    }

    /// <summary>Copies the notes of bars [from, from + count) so they start at bar <paramref name="to"/>.</summary>
    public void CopyBars(IEnumerable<MusicNote> source, int from, int count, int to)
    {
        double a = from * 4, b = (from + count) * 4, shift = (to - from) * 4.0;
        foreach (var n in source)
            if (n.Beat >= a && n.Beat < b) Notes.Add(n with { Beat = n.Beat + shift });
    }

    /// <summary>The note <paramref name="steps"/> scale steps away in the natural minor scale of <paramref name="tonic"/>.</summary>
    public static int ScaleStep(int midi, int steps, int tonic)
    {
        ReadOnlySpan<int> minor = [0, 2, 3, 5, 7, 8, 10];
        int rel = midi - tonic;
        int octave = (int)Math.Floor(rel / 12.0);
        int pc = rel - octave * 12;
        int degree = 0;
        for (int i = 0; i < minor.Length; i++) if (minor[i] <= pc) degree = i;
        int d = degree + steps;
        int oct = (int)Math.Floor(d / 7.0);
        d -= oct * 7;
        return tonic + (octave + oct) * 12 + minor[d];
    }
}
