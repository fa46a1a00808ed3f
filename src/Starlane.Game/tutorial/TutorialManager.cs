using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The first run's timed introduction. On creation it clears "IsFirstTime" and hides the spawners and the fire
/// button; then, by the scene clock alone, it shows four instruction panels, brings in two slow asteroids, an alien
/// shooter and a laser beam to practise on, and from 45 s switches the spawners back on one every two seconds
/// before switching itself off. With "IsFirstTime" at 0 it switches itself off at once.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public const float JoystickStep = 0, ShootStep = 10, AlienStep = 20, LaserStep = 30, LastStep = 45;
    public const float SpawnerGap = 2f;
    public const int ExpectedSpawners = 8;
    public const string AsteroidLabel = "AsteroidMediumSlow", AlienLabel = "ThreeTentacle", BeamLabel = LaserSpawn.BeamLabel;

    public SceneObject? spawner;
    public SceneObject? shootButton;
    public SceneObject? moveJoystickText;
    public SceneObject? shootText;
    public SceneObject? energyBarText;
    public SceneObject? laserBeamText;
    public readonly string[] tags = { "AsteroidMedium", "AsteroidMediumFast", AsteroidLabel };
    public bool hasPassedFirstCheckpoint;
    public bool hasPassedSecondCheckpoint;
    public bool hasPassedThirdCheckpoint;
    public bool hasPassedFourthCheckpoint;
    public bool hasPassedLastCheckpoint;
    public float fadeDuration = 0.1f;
    public Vector2 laserSpawnPosition;
    public Vector2 enemySpawnPosition;
    public SceneObject? laserBeam;
    public SceneObject? enemy;
    public int isFirstTime;

    /// <summary>Asks for the tutorial again on the next run (a desktop is often shared).</summary>
    public static void Replay(Preferences prefs)
    {
        PrefKeys.IsFirstTime.Write(prefs, 1);
        prefs.Save();
    }

    protected override void OnCreate()
    {
        var prefs = Host.Preferences;
        isFirstTime = PrefKeys.IsFirstTime.Read(prefs);
        if (isFirstTime == 0)
        {
            Owner.SetActive(false);
            return;
        }
        // Cleared at once: a first run cut short does not show the tutorial again.
        PrefKeys.IsFirstTime.Write(prefs, 0);
        prefs.Save();
        if (spawner != null)
            for (int i = 0; i < spawner.ChildCount; i++) spawner.GetChild(i).SetActive(false);
        shootButton?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float t = Clock.SinceSceneLoad;
        if (t >= JoystickStep && !hasPassedFirstCheckpoint)
        {
            hasPassedFirstCheckpoint = true;
            Step(JoystickStep);
            StartRoutine(nameof(ShowMoveJoystickText), ShowMoveJoystickText());
        }
        if (t >= ShootStep && !hasPassedSecondCheckpoint)
        {
            hasPassedSecondCheckpoint = true;
            Step(ShootStep);
            shootButton?.SetActive(true);
            StartRoutine(nameof(ShowShootText), ShowShootText());
            StartRoutine(nameof(ShowEnergyBarText), ShowEnergyBarText());
            var bounds = GlobalUtilityPool.screenBounds;
            var first = Release(tags[2], new Vector2(bounds.X + 5, 0));
            float y = (first?.Transform.Position.Y ?? 0) + 2;
            Release(tags[2], new Vector2(bounds.X + 10, y));
        }
        if (t >= AlienStep && !hasPassedThirdCheckpoint)
        {
            hasPassedThirdCheckpoint = true;
            Step(AlienStep);
            enemySpawnPosition = new Vector2(GlobalUtilityPool.screenBounds.X + 10, 0);
            enemy = Release(AlienLabel, enemySpawnPosition);
        }
        if (t >= LaserStep && !hasPassedFourthCheckpoint)
        {
            hasPassedFourthCheckpoint = true;
            Step(LaserStep);
            StartRoutine(nameof(ShowLaserBeamText), ShowLaserBeamText());
            laserSpawnPosition = new Vector2(GlobalUtilityPool.screenBounds.X - 10, 0);
            laserBeam = Release(BeamLabel, laserSpawnPosition);
        }
        if (t >= LastStep && !hasPassedLastCheckpoint)
        {
            hasPassedLastCheckpoint = true;
            Step(LastStep);
            StartRoutine(nameof(ActivateSpawner), ActivateSpawner());
            PrefKeys.IsFirstTime.Write(Host.Preferences, 0);
            Host.Preferences.Save();
        }
    }

    private void Step(float second)
    {
        if (Host.Trace.On) Host.Trace.Event("tutorial").Int("step", (int)second).End();
    }

    /// <summary>A practice object from the pool, placed and activated; nothing when the pool has none.</summary>
    private SceneObject? Release(string label, Vector2 at)
    {
        var o = ObjectPool.Instance?.GetFromObjectPool(label);
        if (o == null) return null;
        o.Transform.Position = new Vector3(at, 0);
        o.Transform.Rotation = 0;
        o.SetActive(true);
        if (Host.Trace.On) Host.Trace.Event("release").Str("label", label).Round("x", at.X).Round("y", at.Y).Str("by", nameof(TutorialManager)).End();
        return o;
    }

    /// <summary>Fades a panel's group from start to end over fadeDuration; the last step sets end exactly.</summary>
    public IEnumerator<Wait> Fade(CanvasGroup canvasGroup, float start, float end)
    {
        float counter = 0;
        while (counter < fadeDuration)
        {
            counter += Clock.DeltaTime;
            canvasGroup.Alpha = start + (end - start) * MathUtil.Clamp01(counter / fadeDuration);
            yield return Wait.NextFrame;
        }
        canvasGroup.Alpha = end;
    }

    private void FadeTo(SceneObject? panel, float end)
    {
        var group = panel?.Get<CanvasGroup>();
        if (group != null) StartRoutine(Fade(group, group.Alpha, end));
    }

    /// <summary>One panel's run: wait, fade in, hold, fade out, wait, hide.</summary>
    private IEnumerator<Wait> ShowPanel(SceneObject? panel, float firstWait, float shown, float afterFade)
    {
        if (firstWait > 0) yield return Wait.ForSeconds(firstWait);
        FadeTo(panel, 1);
        yield return Wait.ForSeconds(shown);
        FadeTo(panel, 0);
        yield return Wait.ForSeconds(afterFade);
        panel?.SetActive(false);
    }

    private IEnumerator<Wait> ShowMoveJoystickText() => ShowPanel(moveJoystickText, 2, 5, 2);
    private IEnumerator<Wait> ShowShootText() => ShowPanel(shootText, 1, 5, 2);
    private IEnumerator<Wait> ShowEnergyBarText() => ShowPanel(energyBarText, 1, 5, 1);
    private IEnumerator<Wait> ShowLaserBeamText() => ShowPanel(laserBeamText, 0, 5, 2);

    /// <summary>The spawners back one by one, two seconds apart, in child order; only children that exist.</summary>
    private IEnumerator<Wait> ActivateSpawner()
    {
        int count = spawner == null ? 0 : Math.Min(ExpectedSpawners, spawner.ChildCount);
        for (int i = 0; i < count; i++)
        {
            spawner!.GetChild(i).SetActive(true);
            yield return Wait.ForSeconds(SpawnerGap);
        }
        Owner.SetActive(false);
    }
}
