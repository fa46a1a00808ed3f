using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Starlane.Desktop;

/// <summary>
/// Streams the engine's mixer to the sound card: 16-bit stereo at 48 kHz, small buffers submitted from
/// the game thread, never more than <see cref="MaxQueuedFrames"/> queued. With no sound device the game
/// runs silently and says so once.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    public const int SampleRate = 48_000;
    public const int Channels = 2;
    /// <summary>Sample frames a buffer: 10 ms at 48 kHz.</summary>
    public const int BufferFrames = 480;
    /// <summary>No more than about 50 ms waits in the queue.</summary>
    public const int MaxQueuedFrames = 2400;
    private const int MaxQueued = MaxQueuedFrames / BufferFrames;

    private readonly MixSource source;
    private readonly Action<string> log;
    private readonly byte[][] buffers;
    private DynamicSoundEffectInstance? voice;
    private int next;

    /// <summary>Fills interleaved stereo 16-bit samples.</summary>
    public delegate void MixSource(Span<short> interleavedStereo16);

    private SoundOutput(MixSource source, Action<string> log)
    {
        this.source = source;
        this.log = log;
        buffers = new byte[MaxQueued + 1][];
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
            log($"Sound: {SampleRate} Hz stereo, {BufferFrames}-frame buffers, at most {MaxQueuedFrames * 1000 / SampleRate} ms queued");
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InstancePlayLimitException or InvalidOperationException or TypeInitializationException)
        {
            output.voice?.Dispose();
            output.voice = null;
            log($"Sound: no sound device ({e.GetType().Name}); the game runs silently");
        }
        return output;
    }

    /// <summary>Tops the queue up; call once per frame on the game thread.</summary>
    public void Pump()
    {
        var v = voice;
        if (v == null) return;
        try
        {
            while (v.PendingBufferCount < MaxQueued)
            {
                var buffer = buffers[next];
                next = (next + 1) % buffers.Length;
                var samples = MemoryMarshal.Cast<byte, short>(buffer.AsSpan());
                samples.Clear();
                source(samples);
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

    public void Dispose()
    {
        voice?.Stop();
        voice?.Dispose();
        voice = null;
    }
}
