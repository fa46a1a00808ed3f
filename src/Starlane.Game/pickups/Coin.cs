namespace Starlane.Game;

/// <summary>A dropped coin. (Its drift and pickup come with the coins work; the run's count lives here already.)</summary>
public sealed class Coin : Starlane.Engine.Behaviour
{
    /// <summary>Coins picked up in this run, plus the mission reward once paid.</summary>
    public static int coinCount;
}
