namespace Starlane.Game;

/// <summary>The instruments of the music.</summary>
internal enum MusicVoice
{
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Crash,
    Riser,
    Bass,
    Pad,
    Arp,
    Lead,
    Bell,
}

/// <summary>
/// One note of a score. <see cref="Beat"/> counts beats from the downbeat of the loop's first bar (negative
/// in an intro); <see cref="Beats"/> is how long the key is held. <see cref="Tone"/> (0..1) opens the
/// instrument's filter: the intro uses it to let the sound brighten bar by bar. A pad plays a whole
/// <see cref="Chord"/> as one voice, since its notes share one filter and one envelope.
/// </summary>
internal readonly record struct MusicNote(MusicVoice Voice, double Beat, double Beats, int Midi, float Velocity, float Tone = 0.6f, int[]? Chord = null)
{
    public float Hz => HzOf(Midi);

    public static float HzOf(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

/// <summary>Where beats fall in a buffer: beat 0 sits at <see cref="Origin"/> samples.</summary>
internal readonly record struct MusicGrid(int SampleRate, double BeatSamples, double Origin)
{
    public double BeatSeconds => BeatSamples / SampleRate;

    public int SampleOf(double beat) => (int)Math.Round(Origin + beat * BeatSamples);

    public int Samples(double beats) => (int)Math.Round(beats * BeatSamples);
}
