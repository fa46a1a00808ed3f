using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;

namespace Starlane.Desktop;

/// <summary>
/// Streams the engine's mixer to the sound card: 16-bit stereo at 48 kHz, small buffers submitted from
/// the game thread. The queue starts at <see cref="MinQueuedFrames"/> and grows, when the game thread is
/// late to top it up, to at most <see cref="MaxQueuedFrames"/> (see <see cref="SoundQueueDepth"/>). With no
/// sound device the game runs silently and says so once.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;
    /// <summary>Sample frames a buffer: 10 ms at 48 kHz.</summary>
    public const int BufferFrames = 480;
    /// <summary>About 50 ms waits in the queue at first.</summary>
    public const int MinQueuedFrames = 2400;
    /// <summary>No more than about 150 ms ever waits in the queue.</summary>
    public const int MaxQueuedFrames = 7200;
    /// <summary>Sound after a break fades in over 5 ms.</summary>
    public const int FadeInFrames = 240;
    private const int GrowBuffers = 2;
    /// <summary>30 s without running dry before the queue may shorten.</summary>
    private const int CalmBuffers = 30 * SampleRate / BufferFrames;
    private const int SpareToShrink = 2;

    private readonly MixSource source;
    private readonly Action<string> log;
    private readonly byte[][] buffers;
    private readonly SoundQueueDepth depth = new(MinQueuedFrames / BufferFrames, MaxQueuedFrames / BufferFrames, GrowBuffers, CalmBuffers, SpareToShrink);
    private DynamicSoundEffectInstance? voice;
    private int next;

    /// <summary>Fills interleaved stereo 16-bit samples.</summary>
    public delegate void MixSource(Span<short> interleavedStereo16);

    private SoundOutput(MixSource source, Action<string> log)
    {
        this.source = source;
        this.log = log;
        // One more than can be queued, so a buffer is never rewritten while a device may still read it.
        buffers = new byte[MaxQueuedFrames / BufferFrames + 1][];
        for (int i = 0; i < buffers.Length; i++) buffers[i] = new byte[BufferFrames * Channels * sizeof(short)];
    }

    public bool Silent => voice == null;
    public long SubmittedFrames { get; private set; }

    /// <summary>Opens the sound device, or gives a silent output when there is none.</summary>
    public static SoundOutput Open(MixSource source, Action<string> log)
    {
        var output = new SoundOutput(source, log);
        try
        {
            SoundEffect.Initialize();
            output.voice = new DynamicSoundEffectInstance(SampleRate, AudioChannels.Stereo);
            output.Pump();
            output.voice.Play();
            log($"Sound: {SampleRate} Hz stereo, {BufferFrames}-frame buffers, {Ms(MinQueuedFrames)} ms queued (up to {Ms(MaxQueuedFrames)} ms if the game falls behind)");
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InstancePlayLimitException or InvalidOperationException or TypeInitializationException)
        {
            output.voice?.Dispose();
            output.voice = null;
            log($"Sound: no sound device ({e.GetType().Name}); the game runs silently");
        }
        return output;
    }

    private static int Ms(int frames) => frames * 1000 / SampleRate;

    /// <summary>The start-up (the scene build, the first draw), which starves the queue on any machine, is over.</summary>
    public void EndStartUp() => depth.EndStartUp();

    /// <summary>Tops the queue up; call at least once per frame on the game thread.</summary>
    public void Pump()
    {
        var v = voice;
        if (v == null) return;
        try
        {
            // The queue's count is refreshed only by the dispatcher: the frame's update may have used up
            // what the tick began with, and a dry queue missed here would restart without its fade.
            FrameworkDispatcher.Update();
            int count = depth.TopUp(v.PendingBufferCount, out bool ranDry);
            if (ranDry && depth.Underruns == 1)
                log($"Sound: the queue ran dry (the game thread was late); it now grows as needed, up to {Ms(MaxQueuedFrames)} ms");
            for (int k = 0; k < count; k++)
            {
                var buffer = buffers[next];
                next = (next + 1) % buffers.Length;
                var samples = MemoryMarshal.Cast<byte, short>(buffer.AsSpan());
                samples.Clear();
                source(samples);
                if (ranDry && k == 0) FadeIn(samples);
                v.SubmitBuffer(buffer, 0, buffer.Length);
                SubmittedFrames += BufferFrames;
            }
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ObjectDisposedException)
        {
            // The device went away mid-game: carry on silently rather than crash.
            log($"Sound: the device stopped ({e.GetType().Name}); the game goes on silently");
            v.Dispose();
            voice = null;
        }
    }

    /// <summary>
    /// Ramps the start of the sound after a break up from silence. OpenAL holds a starved source's last
    /// sample and, when samples come again, fades that held value out on top of them: fresh sound at full
    /// level would ride on it up to twice the mixer's ceiling. Ramping in slower than the held value fades
    /// out keeps the sum within the louder of the two.
    /// </summary>
    public static void FadeIn(Span<short> interleavedStereo)
    {
        int frames = Math.Min(FadeInFrames, interleavedStereo.Length / Channels);
        for (int i = 0; i < frames; i++)
        {
            int at = i * Channels;
            for (int c = 0; c < Channels; c++) interleavedStereo[at + c] = (short)(interleavedStereo[at + c] * i / FadeInFrames);
        }
    }

    public void Dispose()
    {
        if (depth.Underruns > 0)
            log($"Sound: the queue ran dry {depth.Underruns} times; it was {Ms(depth.Target * BufferFrames)} ms at the end, at most {Ms(depth.Deepest * BufferFrames)} ms");
        voice?.Stop();
        voice?.Dispose();
        voice = null;
    }
}
