using Starlane.Engine;

namespace Starlane.Game;

/// <summary>Moves between the menu scenes behind a loading bar, and answers the back key.</summary>
public sealed class MenuNavigator : Behaviour
{
    public SceneObject? loadingScreen;
    public Slider? loadingSlider;
    /// <summary>Scene the back key returns to; -1 quits the application.</summary>
    public int backScene = -1;
    private bool loading;

    protected override void OnUpdate()
    {
        if (!loading && Host.Input.Back.WentDown) Back();
    }

    public void Back()
    {
        if (backScene < 0) Host.RequestQuit();
        else Load(backScene);
    }

    public void Load(int buildIndex)
    {
        if (loading) return;
        loading = true;
        StartRoutine("LoadScene", LoadingScreen.Follow(Host.Scenes.LoadAsync(buildIndex), loadingScreen, loadingSlider));
    }
}
