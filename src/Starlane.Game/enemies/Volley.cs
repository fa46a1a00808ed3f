using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// A shooting alien's routine, kept by the alien and started again at each release: a shot, then a pause drawn
/// from the game's random stream, a set number of times; it ends with the pause after the last shot.
/// </summary>
public sealed class Volley : RoutineBody
{
    private readonly Behaviour owner;
    private readonly Action shot;
    private readonly int shots;
    private readonly float minPause, maxPause;

    public Volley(Behaviour owner, Action shot, int shots, float minPause, float maxPause)
    {
        this.owner = owner;
        this.shot = shot;
        this.shots = shots;
        this.minPause = minPause;
        this.maxPause = maxPause;
    }

    public override bool MoveNext()
    {
        if (Step >= shots) return false;
        Step++;
        shot();
        Current = Wait.ForSeconds(owner.Host.Random.Range(minPause, maxPause));
        return true;
    }
}
