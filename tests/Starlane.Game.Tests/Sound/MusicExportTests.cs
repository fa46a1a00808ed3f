/*
 * Gets the in-game track and then the menu theme, timing each, and writes both as stereo WAV files
 * next to a timing.txt; it asserts nothing and fails only if a call throws.
 */
namespace Starlane.Game.Tests.Sound;

public class MusicExportTests
{
    [Fact]
    public void BothTracksWriteWavFiles()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var game = Music.InGame;
        var t1 = sw.ElapsedMilliseconds;
        var menu = Music.Menu;
        // Counted from the same start as t1, so the menu's share is t2 - t1.
        var t2 = sw.ElapsedMilliseconds;
        File.WriteAllText(Path.Combine(WavFile.Folder, "timing.txt"), $"ingame {t1} ms, menu {t2 - t1} ms");
        WavFile.Write(Path.Combine(WavFile.Folder, "InGameMusic.wav"), game.Samples, 2, game.SampleRate);
        WavFile.Write(Path.Combine(WavFile.Folder, "MenuMusic.wav"), menu.Samples, 2, menu.SampleRate);
    }
}
