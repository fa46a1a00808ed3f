namespace Starlane.Desktop;

/// <summary>
/// How many buffers the sound output keeps queued. It starts at the floor, for low latency. Each time the
/// queue has run dry before a top-up (the game thread came back too late) it grows by a step, up to the
/// ceiling. After a long calm spell in which the queue always kept some spare buffers it gives one back,
/// never going below the floor. Until <see cref="EndStartUp"/> (the scene build, the first draw) a dry
/// queue is no sign of a slow machine and leaves the depth alone. Only latency changes: the mixer still
/// renders exactly what the card plays.
/// </summary>
public sealed class SoundQueueDepth
{
    private readonly int floor, ceiling, growStep, calmBuffers, spareToShrink;
    private bool started, startingUp = true;
    private int calm;
    private int lowest = int.MaxValue;

    /// <param name="floor">Buffers queued at the start, and the least ever kept.</param>
    /// <param name="ceiling">The most ever kept.</param>
    /// <param name="growStep">Buffers added when the queue ran dry.</param>
    /// <param name="calmBuffers">Buffers submitted without running dry before the depth may come down.</param>
    /// <param name="spareToShrink">Whole buffers that must have been left at every top-up of that spell.</param>
    public SoundQueueDepth(int floor, int ceiling, int growStep, int calmBuffers, int spareToShrink)
    {
        if (floor < 2 || ceiling < floor || growStep < 1 || calmBuffers < 1 || spareToShrink < 1)
            throw new ArgumentOutOfRangeException(nameof(floor), "needs 2 <= floor <= ceiling and positive steps");
        this.floor = floor;
        this.ceiling = ceiling;
        this.growStep = growStep;
        this.calmBuffers = calmBuffers;
        this.spareToShrink = spareToShrink;
        Target = floor;
        Deepest = floor;
    }

    /// <summary>Buffers to keep queued now.</summary>
    public int Target { get; private set; }
    /// <summary>The most buffers kept so far.</summary>
    public int Deepest { get; private set; }
    /// <summary>Times the queue was found empty after the start-up.</summary>
    public int Underruns { get; private set; }

    /// <summary>From now on the game runs its frames: a dry queue means they come too slowly.</summary>
    public void EndStartUp() => startingUp = false;

    /// <summary>
    /// Takes the buffers still queued before a top-up and gives how many to submit now. <paramref name="ranDry"/>
    /// says the card had nothing left to play: what is submitted next starts after a break in the sound.
    /// </summary>
    public int TopUp(int pending, out bool ranDry)
    {
        ranDry = started && pending <= 0;
        if (ranDry)
        {
            if (!startingUp)
            {
                Underruns++;
                Target = Math.Min(ceiling, Target + growStep);
                Deepest = Math.Max(Deepest, Target);
            }
            calm = 0;
            lowest = int.MaxValue;
        }
        else if (started)
        {
            lowest = Math.Min(lowest, pending);
            if (calm >= calmBuffers)
            {
                // The buffer being played is not spare: it is partly heard already.
                if (lowest - 1 >= spareToShrink && Target > floor) Target--;
                calm = 0;
                lowest = int.MaxValue;
            }
        }
        int submit = Math.Max(0, Target - Math.Max(0, pending));
        if (submit > 0) started = true;
        calm += submit;
        return submit;
    }
}
