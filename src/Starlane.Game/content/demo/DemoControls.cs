using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The demo's panel and buttons: a burst of sparks on fire (button, Space, gamepad A), a flip of the
/// enemy, pause by time scale, the drone's low-pass cutoff from the slider and a radial countdown that loops.
/// </summary>
public sealed class DemoControls : Behaviour
{
    public const float CountdownSeconds = 5f;
    public ParticleEmitter? Sparks;
    public SpriteRenderer? Enemy;
    public Button? Fire;
    public Button? Flip;
    public Button? Pause;
    public Label? PauseLabel;
    public Slider? Cutoff;
    public Label? CutoffLabel;
    public Image? Countdown;
    public Label? CountdownLabel;
    public SceneObject? Ship;
    public LowPassFilter? Filter;
    private float countdown;

    /// <summary>Cutoff of the tone's low-pass filter in hertz, from the slider (100 Hz .. 8 kHz, on a log scale).</summary>
    public float CutoffHz { get; private set; } = 1200f;

    protected override void OnFirstFrame()
    {
        Fire?.Clicked.AddListener(Shoot);
        Flip?.Clicked.AddListener(() => { if (Enemy != null) Enemy.FlipX = !Enemy.FlipX; });
        Pause?.Clicked.AddListener(TogglePause);
        if (Cutoff != null)
        {
            Cutoff.ValueChanged.AddListener(SetCutoff);
            Cutoff.Value = 0.6f;
            SetCutoff(Cutoff.Value);
        }
    }

    private void Shoot()
    {
        if (Sparks == null) return;
        if (Ship != null) Sparks.Transform.Position = Ship.Transform.Position + new System.Numerics.Vector3(0.9f, 0, 0);
        Sparks.Emit(40);
    }

    private void TogglePause()
    {
        Clock.TimeScale = Clock.TimeScale > 0 ? 0 : 1;
        if (PauseLabel != null) PauseLabel.Text = Clock.TimeScale > 0 ? "PAUSE" : "RESUME";
    }

    private void SetCutoff(float t)
    {
        CutoffHz = 100f * MathF.Pow(80f, t);
        if (Filter != null) Filter.CutoffFrequency = CutoffHz;
        if (CutoffLabel != null) CutoffLabel.Text = $"Low-pass cutoff: {CutoffHz:0} Hz";
    }

    protected override void OnUpdate()
    {
        if (Host.Input.Shoot.WentDown) Shoot();
        if (Host.Input.Pause.WentDown) TogglePause();
        countdown = (countdown + Clock.DeltaTime) % CountdownSeconds;
        if (Countdown != null) Countdown.FillAmount = 1 - countdown / CountdownSeconds;
        if (CountdownLabel != null) CountdownLabel.Text = MathF.Ceiling(CountdownSeconds - countdown).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
