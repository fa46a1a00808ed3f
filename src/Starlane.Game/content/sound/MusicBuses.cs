namespace Starlane.Game;

/// <summary>The four buses a score is rendered into: the dry sides, and the mono sends to the reverb and the echo.</summary>
internal sealed class MusicBuses
{
    public MusicBuses(int length)
    {
        Left = new float[length];
        Right = new float[length];
        Reverb = new float[length];
        Delay = new float[length];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public float[] Reverb { get; }
    public float[] Delay { get; }
    public int Length => Left.Length;
}

/// <summary>The room a piece plays in: reverb size and decay, and how much each echo keeps.</summary>
internal readonly record struct MusicSpace(float ReverbSize, float ReverbDecay, float EchoFeedback);
