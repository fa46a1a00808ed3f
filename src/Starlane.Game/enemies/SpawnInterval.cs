namespace Starlane.Game;

/// <summary>The release-interval rule both spawners share.</summary>
public static class SpawnInterval
{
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
