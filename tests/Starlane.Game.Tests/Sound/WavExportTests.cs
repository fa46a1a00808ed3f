namespace Starlane.Game.Tests.Sound;

/// <summary>
/// Writes every effect to a WAV file in the temp folder (starlane-sound) and reads it back: the files are
/// there to be measured and listened to with outside tools, and the round trip checks the writer.
/// </summary>
public class WavExportTests
{
    [Fact]
    public void Every_effect_writes_a_wav_file_that_reads_back_the_same_sound()
    {
        foreach (var info in SoundEffects.Catalogue)
        {
            var clip = SoundEffects.Get(info.Effect);
            string path = Path.Combine(WavFile.Folder, info.Name + ".wav");
            WavFile.Write(path, clip.Samples, clip.Channels, clip.SampleRate);
            var (samples, channels, rate) = WavFile.Read(path);
            Assert.Equal((clip.Channels, clip.SampleRate, clip.Samples.Length), (channels, rate, samples.Length));
            for (int i = 0; i < samples.Length; i++) Assert.Equal(clip.Samples[i], samples[i], 1f / 32000f);
        }
    }
}
