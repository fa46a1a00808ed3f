/*
 * Runs the registered game without a display on a real data folder, to check that a storage
 * problem is shown to the player for a limited time and not repeated in the next scene, while a
 * working folder shows nothing.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("starlane-notice").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private HeadlessHost Start(string dataDir)
    {
        var h = new HeadlessHost(new EngineOptions { DataDirectory = dataDir, Seed = 2, PreferenceKeys = PrefKeys.Table });
        // GameState is reset by a static call and so is shared between hosts; clearing it before
        // registration keeps one test from affecting the next.
        GameState.ResetForTests();
        StarlaneGame.Register(h.Engine);
        return h;
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_said_on_screen_once()
    {
        // An ordinary file takes the place of the data folder, which makes storage fail without
        // touching permissions.
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");
        using var h = Start(file);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step(2);
        var notice = h.Engine.FindOfType<SaveNotice>()!;
        Assert.True(notice.Showing);
        Assert.Equal(SaveNotice.Prefix + h.Engine.Storage.Problem, notice.Text);
        Assert.Contains("is not a folder", notice.Text);

        h.StepSeconds(SaveNotice.Seconds + 0.5f);
        Assert.False(notice.Showing);
        h.Load(SceneContract.Scenes.Game);
        h.Step(30);
        Assert.False(h.Engine.FindOfType<SaveNotice>()!.Showing);
    }

    [Fact]
    public void A_folder_that_saves_shows_nothing()
    {
        using var h = Start(dir);
        h.Load(SceneContract.Scenes.MainMenu);
        h.Step(30);
        Assert.False(h.Engine.FindOfType<SaveNotice>()!.Showing);
    }
}
