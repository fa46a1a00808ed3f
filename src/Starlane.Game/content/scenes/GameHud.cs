using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>The parts of the in-game interface the run's behaviours reach.</summary>
public sealed class HudParts
{
    public SceneObject InGameUI = null!;
    public Button Pause = null!, Settings = null!, Shoot = null!;
    public SceneObject JoystickContainer = null!;
    public TouchControls TouchControls = null!;
    public Joystick Joystick = null!;
    public HealthBar2 HealthBar = null!;
    public EnergyBar EnergyBar = null!;
}

/// <summary>
/// The in-game interface: hull and energy top left with the special-shot countdowns beside them, pause
/// and settings top right, the joystick bottom left and the fire button bottom right.
/// </summary>
public static class GameHud
{
    public static HudParts Build(SceneObject canvas)
    {
        var hud = new HudParts();
        var inGame = canvas.AddFill("InGameUI");
        hud.InGameUI = inGame;

        var bars = inGame.AddElement("StatusPanel", Anchors.TopLeft, new Vector2(28, -28), new Vector2(560, 132));
        bars.Add(new Image { Color = UiKit.Glass, CornerRadius = 20, OutlineWidth = 2, OutlineColor = UiKit.Accent.WithAlpha(0.45f) });
        hud.HealthBar = HullBar.Build(bars, canvas);
        hud.EnergyBar = BuildEnergyBar(bars, canvas);
        // The ship may fly under the panel's corner of the view: the panel fades so the ship stays in sight.
        bars.Add(new HudGiveWay { group = bars.Add(new CanvasGroup()), rect = bars.Rect() });

        hud.Pause = UiKit.IconButton(inGame, "PauseButton", "II", Anchors.TopRight, new Vector2(-28, -28));
        hud.Settings = UiKit.IconButton(inGame, "SettingsButton", "\u2699", Anchors.TopRight, new Vector2(-140, -28));

        hud.JoystickContainer = canvas.AddElement("JoystickContainer", Anchors.BottomLeft, new Vector2(70, 70), new Vector2(320, 320));
        hud.Joystick = hud.JoystickContainer.AddJoystick("Joystick", Anchors.Center, Vector2.Zero, 320);

        var fire = inGame.AddElement("ShootButton", Anchors.BottomRight, new Vector2(-80, 80), new Vector2(240, 240));
        var fireImage = fire.Add(new Image { Color = new Color(0.55f, 0.12f, 0.2f, 0.55f), CornerRadius = 120, OutlineWidth = 5, OutlineColor = Palette.FireButton });
        hud.Shoot = fire.Add(new Button { TargetImage = fireImage });
        fire.AddFill("Text").Add(new Label { Text = "FIRE", FontSize = 54, Bold = true, Color = UiColors.Text });
        var trigger = fire.Add(new ShootKey { button = hud.Shoot, energyBar = hud.EnergyBar });
        hud.Shoot.Clicked.AddListener(trigger.OnButtonClicked);
        hud.TouchControls = TouchControls.Attach(hud.JoystickContainer, fire);
        return hud;
    }

    private static EnergyBar BuildEnergyBar(SceneObject bars, SceneObject canvas)
    {
        bars.AddLabel("EnergyCaption", "ENERGY", Anchors.TopLeft, new Vector2(24, -76), new Vector2(140, 40), 28, TextAlign.Left).Color = UiColors.TextDim;
        var bar = bars.AddElement("EnergyBar", Anchors.TopLeft, new Vector2(160, -82), new Vector2(370, 28));
        bar.Tag = Tags.EnergyBar;
        bar.Add(new Image { Color = Palette.BarTrack, CornerRadius = 10 });
        var fill = bar.AddFill("EnergyBarFill");
        fill.Add(new Image { Color = Palette.EnergyBar, CornerRadius = 10, FillMethod = FillMethod.Horizontal, FillAmount = 1, BlocksPointer = false });
        var energyBar = bar.Add(new EnergyBar());

        // One countdown ring per special ammo, beside the bars; shown while that ammo is active.
        string[] letters = { "H", "S", "L" };
        for (int i = 0; i < 3; i++)
        {
            var ring = canvas.AddElement("Charged" + letters[i], Anchors.TopLeft, new Vector2(604, -44), new Vector2(100, 100));
            ring.Add(new Image { Color = UiKit.Glass, CornerRadius = 50 });
            var arc = ring.AddFill("Countdown", 6).Add(new Image { Sprite = SpecialModeHud.CountdownRing, Color = Palette.SpecialTimer, FillMethod = FillMethod.Radial, FillAmount = 1, BlocksPointer = false });
            ring.AddFill("Letter", 10).Add(new Label { Text = letters[i], FontSize = 40, Bold = true, Color = Palette.SpecialTimer });
            var animator = ring.Add(new Animator { Controller = new CountdownRing(arc) });
            energyBar.ui_Charged_Effect[i] = ring;
            energyBar.ammoAnimator[i] = animator;
            ring.SetActive(false);
        }
        return energyBar;
    }

    /// <summary>Shows the special-shot time left ("seconds", 5 down to 0) as a closing ring.</summary>
    private sealed class CountdownRing : AnimationController
    {
        private readonly Image arc;

        public CountdownRing(Image arc) => this.arc = arc;

        public override void Update(Animator animator, float deltaTime) =>
            arc.FillAmount = MathUtil.Clamp01(animator.GetFloat("seconds") / EnergyBar.PowerUpSeconds);
    }
}
