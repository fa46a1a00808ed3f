namespace Starlane.Game;

public static partial class Tuning
{
    /// <summary>The autopilot that flies the attract mode, long headless runs and soak tests.</summary>
    public static class Autopilot
    {
        /// <summary>0..1; at 0.8 it flies a median of well over 300 m, good enough to show the game off without looking superhuman.</summary>
        public const float DefaultSkill = 0.8f;
        /// <summary>Seconds of the future it weighs at skill 0, and how much more at skill 1.</summary>
        public const float HorizonMin = 0.3f, HorizonRange = 1.1f;
        /// <summary>How far from the ship it notices things at skill 0 (a nervous beginner's tunnel vision), and how much farther at skill 1.</summary>
        public const float SightMin = 2.5f, SightRange = 12f;
        /// <summary>Steps of the future it weighs; a tenth of a second is finer than anything on screen moves.</summary>
        public const float PlanStep = 0.1f;
        /// <summary>Room it keeps around a hazard at skill 0, and how much more at skill 1.</summary>
        public const float MarginMin = 0f, MarginRange = 0.35f;
        /// <summary>Frames between fresh plans at skill 0 (it keeps its last stick meanwhile, a quarter second of reaction); skill 1 plans every frame.</summary>
        public const int SlowestReplanFrames = 15;
        /// <summary>A warning's band before the beam is seen lit: the beams are about a unit thick.</summary>
        public const float WarningHalfHeight = 0.6f;
        /// <summary>Units a second the ship is assumed to fly until its own motion has been seen.</summary>
        public const float GuessedShipSpeed = 6.5f;
        /// <summary>Where it likes to sit: a third in from the left leaves time to see what comes.</summary>
        public const float HomeX = -0.45f;
        /// <summary>Energy (of a full bar) it keeps back for threats; a shot costs a quarter.</summary>
        public const float EnergyReserve = 0.55f;
        /// <summary>Seconds between shots it asks for: a tap every 0.12 s is a fast thumb.</summary>
        public const float ShotInterval = 0.12f;
        /// <summary>Unscaled seconds it looks at a screen before pressing one of its buttons, as a person would.</summary>
        public const float ButtonDelay = 0.6f;
        /// <summary>Seconds without input on the main menu before the attract run starts.</summary>
        public const float AttractIdleSeconds = 30f;
    }
}
