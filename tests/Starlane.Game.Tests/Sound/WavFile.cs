/*
 * Stores float samples as 16-bit PCM behind a fixed 44-byte header, and `Read` accepts only that
 * same chunk order, throwing `InvalidDataException` on a header mismatch.
 */
using System.Text;

namespace Starlane.Game.Tests.Sound;

/// <summary>A tiny 16-bit PCM WAV writer and reader, so clips can be measured and listened to outside the game.</summary>
internal static class WavFile
{
    public static string Folder
    {
        get
        {
            string dir = Path.Combine(Path.GetTempPath(), "starlane-sound");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// Samples are interleaved, and the span's length counts all channels together. An existing
    /// file is overwritten.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, so 1000 samples give 2036.
        w.Write(36 + bytes);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(bytes);
        // Without the clamp, 1.5 would scale to about 49150, beyond what a short holds.
        foreach (float s in samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
    }

    public static (float[] Samples, int Channels, int SampleRate) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException("not RIFF");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(8)) != "WAVEfmt ") throw new InvalidDataException("not WAVE");
        r.ReadInt32();
        if (r.ReadInt16() != 1) throw new InvalidDataException("not PCM");
        int channels = r.ReadInt16();
        int rate = r.ReadInt32();
        r.ReadInt32();
        r.ReadInt16();
        if (r.ReadInt16() != 16) throw new InvalidDataException("not 16-bit");
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "data") throw new InvalidDataException("no data chunk");
        // Two bytes per sample, counted across all channels.
        int n = r.ReadInt32() / 2;
        var samples = new float[n];
        // Divides by the writer's own scale, so the round trip loses only the rounding, about half
        // of 1/32767.
        for (int i = 0; i < n; i++) samples[i] = r.ReadInt16() / 32767f;
        return (samples, channels, rate);
    }
}
