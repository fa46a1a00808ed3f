using System.Diagnostics.CodeAnalysis;

// Public names of behaviours that the game's data and wiring call them by (button handlers, the pool's
// entries, the singletons' accessors). They keep their names; everything else follows the naming rules.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.DisplayStats.setHealthDisplay")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.DisplayStats.setSpeedDisplay")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.DisplayStats.setRechargeDisplay")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.setShip(System.Int32)")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.startGame")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.getShipSelector~System.Int32")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.plusSelect")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.minusSelect")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.FinishSelect.loadShipSkins")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.CameraShake.camShake")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~M:Starlane.Game.ScoreCtr.calculateHighestscore")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~P:Starlane.Game.ShipController.isDead")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~P:Starlane.Game.ShipController.hasShieldPowerUp")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~P:Starlane.Game.Singleton`1.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "member", Target = "~P:Starlane.Game.GPGSAuthentication.instance")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "Data name", Scope = "type", Target = "~T:Starlane.Game.PooledObject")]
