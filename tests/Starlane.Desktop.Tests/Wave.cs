namespace Starlane.Desktop.Tests;

/// <summary>Reads the samples of a PCM or float WAV file (any channel count, interleaved) as floats in -1..1.</summary>
public static class Wave
{
    public static float[] ReadSamples(string path)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 12 || d[0] != 'R' || d[8] != 'W') throw new InvalidDataException("not a WAV file");
        int format = 0, bits = 0;
        for (int i = 12; i + 8 <= d.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(d, i, 4);
            int size = BitConverter.ToInt32(d, i + 4);
            // A file still being written may claim more than it has.
            int body = Math.Min(size, d.Length - i - 8);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(d, i + 8);
                bits = BitConverter.ToUInt16(d, i + 22);
                // Extensible: the real format is the sub-format's first two bytes.
                if (format == 0xFFFE) format = BitConverter.ToUInt16(d, i + 32);
            }
            else if (id == "data")
            {
                var span = d.AsSpan(i + 8, body);
                return (format, bits) switch
                {
                    (3, 32) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(span[..(span.Length / 4 * 4)]).ToArray(),
                    (1, 16) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(span[..(span.Length / 2 * 2)]).ToArray().Select(x => x / 32768f).ToArray(),
                    _ => throw new InvalidDataException($"unexpected WAV format {format} with {bits} bits"),
                };
            }
            i += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
