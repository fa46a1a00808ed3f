using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A tile of the main menu's endless backdrop (pool label "MainMenuBG"), exactly the view's height.</summary>
public sealed class MainMenuRepeatBG : RepeatBG
{
    public const string PoolLabel = "MainMenuBG";

    public SceneObject? background;

    protected override string Label => PoolLabel;
    protected override void KeepSuccessor(SceneObject successor) => background = successor;
}
