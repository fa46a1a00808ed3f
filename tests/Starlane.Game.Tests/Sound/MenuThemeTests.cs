/*
 * Covers the two ways the menu music gets its clip. If the theme is not ready, a MusicWhenMade
 * beside the audio source keeps asking for it and starts the source once it exists and the object
 * is active; if it is ready when the menu is built, the source has it at once and no such helper
 * is added.
 */
using Starlane.Engine;

namespace Starlane.Game.Tests.Sound;

/// <summary>A window's menu may show before its theme is made: the theme then starts, from its beginning, once it is.</summary>
public sealed class MenuThemeTests : IDisposable
{
    /// <summary>
    /// The flag is static, so it is put back after each case to keep it out of later tests.
    /// </summary>
    public void Dispose() => GameAudio.MenuFirst = false;

    /// <summary>
    /// 96,000 interleaved values are 48,000 stereo frames, one second at 48 kHz.
    /// </summary>
    private static AudioClip Tone() => AudioClip.Stereo("tone", Enumerable.Range(0, 96_000).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray(), 48_000);

    [Fact]
    public void A_theme_made_after_the_menu_showed_plays_from_its_start_and_not_while_its_object_is_off()
    {
        // Steps do not move the audio on here; only Render does, so positions can be checked
        // exactly.
        using var host = new HeadlessHost { AdvanceAudio = false };
        var tone = Tone();
        AudioClip? made = null;
        var o = host.Engine.CreateObject("MenuMusic");
        var source = o.Add(new AudioSource { Loop = true, PlayOnActivate = true, OutputGroup = host.Engine.Audio.Music });
        // The lambda reads the variable anew at each call, so setting it later is how the theme
        // gets made.
        o.Add(new MusicWhenMade { source = source, theme = () => made });
        // 1600 values are 800 stereo frames, so one render moves the source on by 800 / 48,000 s.
        var buffer = new float[1600];
        host.Step(3);
        host.Engine.Audio.Render(buffer);
        Assert.False(source.IsPlaying);
        Assert.All(buffer, s => Assert.Equal(0f, s));

        // Made while its object is off: nothing plays until the object is back, then the theme starts at 0.
        o.SetActive(false);
        made = tone;
        host.Step(2);
        Assert.False(source.IsPlaying);
        o.SetActive(true);
        host.Step();
        Assert.True(source.IsPlaying);
        Assert.Same(tone, source.Clip);
        Assert.Equal(0f, source.Time);
        host.Engine.Audio.Render(buffer);
        Assert.Contains(buffer, s => s != 0f);
        Assert.Equal(800f / 48_000f, source.Time, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_menu_built_when_its_theme_is_made_has_it_from_the_start(bool menuFirst)
    {
        GameState.ResetForTests();
        GameAudio.MenuFirst = menuFirst;
        // Reading the property makes the theme before the scene is built; the value itself is not
        // needed.
        _ = Music.Menu;
        using var h = new HeadlessHost(new EngineOptions { InMemoryPreferences = true, Seed = 2 });
        StarlaneGame.Register(h.Engine);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step();
        var music = h.Engine.Find("MenuMusic")!;
        Assert.Same(Music.Menu, music.Get<AudioSource>()!.Clip);
        Assert.True(music.Get<AudioSource>()!.IsPlaying);
        Assert.Null(music.Get<MusicWhenMade>());
    }
}
