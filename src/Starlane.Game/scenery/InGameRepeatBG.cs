namespace Starlane.Game;

/// <summary>A tile of the game scene's endless backdrop. (Its conveyor comes with the backgrounds work; the shared flag lives here already.)</summary>
public sealed class InGameRepeatBG : Starlane.Engine.Behaviour
{
    /// <summary>True once the backdrop has darkened; shared by all tiles.</summary>
    public static bool hasChangedBg;
}
