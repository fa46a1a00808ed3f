using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Player;

/// <summary>Stands in for an asteroid or alien behaviour: records each laser hit it takes, in one shared list.</summary>
public sealed class RecordingLaserTarget : Behaviour, ILaserTarget
{
    public LaserKind Kind;
    public List<string> Hits = new();

    public LaserKind LaserKind => Kind;

    public void TakeShipLaser() => Hits.Add($"{Kind} {Name}");
}
