namespace Starlane.Game;

/// <summary>The release-interval rule both spawners share.</summary>
public static class SpawnInterval
{
    /// <summary>
    /// A countdown this close to 0 has run out. Frame times are floats: sixty frames of 1/60 s leave a second's
    /// countdown a hair above 0, and the release must not slip a whole frame for it.
    /// </summary>
    public const float Epsilon = 1e-5f;

    /// <summary>Counts down by the frame time; true when the countdown had already run out (time to release).</summary>
    public static bool RunOut(ref float timeBtwnSpwn, float frameTime)
    {
        if (timeBtwnSpwn <= Epsilon) return true;
        timeBtwnSpwn -= frameTime;
        return false;
    }

    /// <summary>
    /// The interval after a release at scene time t: one step shorter for a release within the first S seconds
    /// of a 50-second period, from t = 1 until t = 300, while S is still above the floor.
    /// </summary>
    public static float AfterRelease(float t, float startTimeBtwnSpwn, float decreaseTime, float minTime)
    {
        float s = startTimeBtwnSpwn;
        if (t < 1f || t >= 300f) return s;
        if (t % 50f > s) return s;
        if (s <= minTime) return s;
        return s - decreaseTime;
    }
}
