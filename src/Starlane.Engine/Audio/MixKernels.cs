using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Starlane.Engine;

/// <summary>
/// The mixer's inner loops. Callers guarantee every index is in range (the read head never passes the
/// clip's last frame inside a kernel), which is what lets these loops skip bounds checks.
/// Gains ramp linearly: the step is added before each frame's gain is used.
/// </summary>
internal static class MixKernels
{
    private const float InvFixedOne = 1f / 4294967296f;

    /// <summary>Reads n frames of a clip from pos (32.32 fixed point) and adds them into scratch from frame at.</summary>
    public static void Read(AudioClip clip, float[] scratch, int channels, int at, int n, ref long pos, long step, float g, float gStep)
    {
        ref float d = ref MemoryMarshal.GetArrayDataReference(clip.Samples);
        ref float o = ref MemoryMarshal.GetArrayDataReference(scratch);
        long p = pos;
        if (clip.Channels == 1 && channels == 1)
        {
            ref float w = ref Unsafe.Add(ref o, at);
            for (int k = 0; k < n; k++)
            {
                int idx = (int)(p >> 32);
                float f = (uint)p * InvFixedOne;
                float a = Unsafe.Add(ref d, idx);
                g += gStep;
                Unsafe.Add(ref w, k) += (a + (Unsafe.Add(ref d, idx + 1) - a) * f) * g;
                p += step;
            }
        }
        else if (clip.Channels == 1)
        {
            ref float w = ref Unsafe.Add(ref o, 2 * at);
            for (int k = 0; k < n; k++)
            {
                int idx = (int)(p >> 32);
                float f = (uint)p * InvFixedOne;
                float a = Unsafe.Add(ref d, idx);
                g += gStep;
                float s = (a + (Unsafe.Add(ref d, idx + 1) - a) * f) * g;
                Unsafe.Add(ref w, 2 * k) += s;
                Unsafe.Add(ref w, 2 * k + 1) += s;
                p += step;
            }
        }
        else
        {
            ref float w = ref Unsafe.Add(ref o, 2 * at);
            for (int k = 0; k < n; k++)
            {
                int idx = (int)(p >> 32);
                float f = (uint)p * InvFixedOne;
                float l = Unsafe.Add(ref d, 2 * idx), r = Unsafe.Add(ref d, 2 * idx + 1);
                g += gStep;
                Unsafe.Add(ref w, 2 * k) += (l + (Unsafe.Add(ref d, 2 * idx + 2) - l) * f) * g;
                Unsafe.Add(ref w, 2 * k + 1) += (r + (Unsafe.Add(ref d, 2 * idx + 3) - r) * f) * g;
                p += step;
            }
        }
        pos = p;
    }

    /// <summary>Adds frames [at, at+n) of a mono or stereo scratch into a stereo bus, scaled by a ramping gain.</summary>
    public static void AddInto(float[] src, int channels, float[] bus, int at, int n, float g, float gStep)
    {
        ref float s = ref MemoryMarshal.GetArrayDataReference(src);
        ref float b = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(bus), 2 * at);
        if (channels == 1)
        {
            s = ref Unsafe.Add(ref s, at);
            for (int k = 0; k < n; k++)
            {
                g += gStep;
                float v = Unsafe.Add(ref s, k) * g;
                Unsafe.Add(ref b, 2 * k) += v;
                Unsafe.Add(ref b, 2 * k + 1) += v;
            }
        }
        else
        {
            s = ref Unsafe.Add(ref s, 2 * at);
            for (int k = 0; k < n; k++)
            {
                g += gStep;
                Unsafe.Add(ref b, 2 * k) += Unsafe.Add(ref s, 2 * k) * g;
                Unsafe.Add(ref b, 2 * k + 1) += Unsafe.Add(ref s, 2 * k + 1) * g;
            }
        }
    }

    /// <summary>Adds a scratch into a bus through a ramp, piece by piece.</summary>
    public static void AddInto(float[] src, int channels, float[] bus, int frames, ref Ramp gain)
    {
        int i = 0;
        while (i < frames)
        {
            int n = gain.Piece(frames - i, out float g, out float step);
            if (step != 0f || g != 0f) AddInto(src, channels, bus, i, n, g, step);
            gain.Consume(n);
            i += n;
        }
    }
}
