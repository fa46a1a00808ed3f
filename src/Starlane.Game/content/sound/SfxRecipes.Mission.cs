using static Starlane.Game.SfxParts;

namespace Starlane.Game;

internal static partial class SfxRecipes
{
    /// <summary>A bright fanfare chime: a rising major triad of bells landing on a long octave, with glints in a small hall.</summary>
    public static void MissionComplete(Span<float> s, int sr, ref NoiseSource noise)
    {
        ReadOnlySpan<float> notes = [783.99f, 987.77f, 1174.66f];
        for (int k = 0; k < notes.Length; k++)
            Bell(At(s, sr, k * 0.09f), sr, notes[k], 2f, 1.6f, 0.06f, 0.22f, 0.45f);
        Bell(At(s, sr, 0.27f), sr, 1567.98f, 2f, 1.8f, 0.1f, 0.6f, 0.6f);
        Bell(At(s, sr, 0.27f), sr, 783.99f, 1f, 0.8f, 0.1f, 0.5f, 0.25f);
        for (int k = 0; k < 14; k++)
        {
            float t = noise.Range(0.28f, 0.9f);
            Glint(At(s, sr, t, 0.03f), sr, noise.Range(3500, 7500), 0.12f * (1 - (t - 0.28f) / 0.7f));
        }
        Room(s, sr, 0.85f, 0.85f, 7000, 0.32f);
    }
}
