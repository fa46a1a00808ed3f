namespace Starlane.Engine;

/// <summary>The software mixer. (Filled in by the audio work.)</summary>
public sealed class AudioMixer
{
}
