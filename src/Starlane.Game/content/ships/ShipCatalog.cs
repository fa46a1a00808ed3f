using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// The 21 ship settings, one per look, in the order the selection and the shops count them: look 7n is ship n's
/// default colour, 7n+1..7n+3 its colours s{n+1}c1..c3, 7n+4..7n+6 its skins in the diamond shop's order.
/// Each host gets its own settings (they hold its templates), made on first use and the same objects afterwards;
/// the art behind them is baked once per process.
/// </summary>
public static class ShipCatalog
{
    // The host's settings, one slot per look, kept in its services.
    private sealed class Made
    {
        public readonly ShipSettings?[] Looks = new ShipSettings?[ShipLook.Count];
    }

    /// <summary>All 21, in order (index 0: the first ship in its default colour). Bakes every look the first time.</summary>
    public static IReadOnlyList<ShipSettings> All(EngineHost host)
    {
        ShipLookArt.OfAll();
        var list = new ShipSettings[ShipLook.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Get(host, i);
        return list;
    }

    /// <summary>The first ship in its default colour; only that look is baked.</summary>
    public static ShipSettings Default(EngineHost host) => Get(host, 0);

    public static ShipSettings Get(EngineHost host, int index)
    {
        if ((uint)index >= ShipLook.Count) throw new ArgumentOutOfRangeException(nameof(index), $"looks run 0..{ShipLook.Count - 1}");
        var made = host.Services.Get(_ => new Made()).Looks;
        lock (made)
        {
            return made[index] ??= Make(host, ShipLook.All[index]);
        }
    }

    /// <summary>The look of an item code ("s2b"), or -1 for a code that names no look.</summary>
    public static int IndexOf(string? code)
    {
        foreach (var look in ShipLook.All)
            if (look.Code != null && string.Equals(look.Code, code, StringComparison.Ordinal)) return look.Index;
        return -1;
    }

    /// <summary>The look a settings asset of this catalogue shows, or null for settings made elsewhere.</summary>
    public static ShipLook? LookOf(EngineHost host, ShipSettings? settings)
    {
        var made = host.Services.Find<Made>()?.Looks;
        if (settings == null || made == null) return null;
        for (int i = 0; i < made.Length; i++)
            if (ReferenceEquals(made[i], settings)) return ShipLook.All[i];
        return null;
    }

    private static ShipSettings Make(EngineHost host, ShipLook look)
    {
        var d = look.Design;
        return new ShipSettings
        {
            ShipTexture = ShipLookArt.Of(look).Level,
            ShipName = look.Name,
            speed = d.Speed,
            hp = d.Hp,
            ammoRegen = d.AmmoRegen,
            playerShip = ShipModels.Model(host, look),
            shieldTemplate = ShipModels.ShieldLook(host, look),
            bulletTemplate = ShipShots.Bullet(host, look),
            bulletImpactTemplate = ShipShots.Impact(host, look),
        };
    }
}
