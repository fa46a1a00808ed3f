using Starlane.Engine;

namespace Starlane.Game;

/// <summary>A skin's pattern over the hull; None is a plain colour.</summary>
public enum SkinPattern
{
    None,
    Hazard,
    GoldDust,
    Dragonscale,
    Blaze,
    Diamond,
    HexPlate,
    Spectrum,
    Retro,
    Circuit,
}

/// <summary>
/// One of the 21 looks: ship n (0..2) owns looks 7n..7n+6, in this order: its default colour, its three
/// gold-shop colours (codes s{n+1}c1..c3) and its three diamond-shop skins, in the diamond shop's order.
/// </summary>
public sealed record ShipLook(int Index, ShipDesign Design, string? Code, string Name, ShipColours Colours, SkinPattern Skin)
{
    public const int PerShip = 7;
    public const int Count = 21;

    public int Ship => Index / PerShip;
    /// <summary>0 the default colour, 1..3 the colours, 4..6 the skins.</summary>
    public int Slot => Index % PerShip;
    public bool IsDefault => Slot == 0;
    /// <summary>The name of its templates: the item code, or s1..s3 for a default colour.</summary>
    public string Key => Code ?? $"s{Design.Number}";

    /// <summary>The look without its ship's name, for the line under the ship's name: "Crimson", "Gold Dust".</summary>
    public string LookName =>
        IsDefault ? "Standard" : Name.StartsWith(Design.Name + " ", StringComparison.Ordinal) ? Name[(Design.Name.Length + 1)..] : Name;

    private static ShipColours C(string line, string core, string hull, string accent) =>
        new(Color.Hex(line), Color.Hex(core), Color.Hex(hull), Color.Hex(accent));

    private static readonly (string Name, ShipColours Colours, SkinPattern Skin)[][] Table =
    {
        new[]
        {
            ("Lancer", ShipColours.Player, SkinPattern.None),
            ("Lancer Crimson", C("#FF4466", "#FFD0DA", "#3A0E1A", "#FF9A5A"), SkinPattern.None),
            ("Lancer Emerald", C("#3DFF9A", "#D2FFE6", "#0C3424", "#C8FF5A"), SkinPattern.None),
            ("Lancer Violet", C("#B070FF", "#EBDCFF", "#22104A", "#FF70D8"), SkinPattern.None),
            ("Lancer Hazard", C("#FFD23A", "#FFF4C0", "#1E1E24", "#FF8A2A"), SkinPattern.Hazard),
            ("Lancer Gold Dust", C("#FFCC44", "#FFF6D0", "#4A3410", "#FFF0A8"), SkinPattern.GoldDust),
            ("Lancer Dragonscale", C("#FF5A3A", "#FFD8C8", "#3A0A0E", "#FFB23A"), SkinPattern.Dragonscale),
        },
        new[]
        {
            ("Bastion", C("#2FE0C8", "#C8FFF6", "#0C3038", "#7FD8FF"), SkinPattern.None),
            ("Bastion Amber", C("#FFB040", "#FFECC8", "#3A2208", "#FFE070"), SkinPattern.None),
            ("Bastion Cobalt", C("#4A7CFF", "#D4E0FF", "#101E4A", "#7FD8FF"), SkinPattern.None),
            ("Bastion Rose", C("#FF6FB0", "#FFD8EA", "#3A1028", "#FFB0D0"), SkinPattern.None),
            ("Bastion Blaze", C("#FF7A2A", "#FFE8B0", "#2A0E06", "#FFD040"), SkinPattern.Blaze),
            ("Bastion Diamond", C("#BDF4FF", "#FFFFFF", "#1C3A52", "#8FD4FF"), SkinPattern.Diamond),
            ("Bastion Hex", C("#5AFF7A", "#DCFFE4", "#0E2A16", "#2FE0C8"), SkinPattern.HexPlate),
        },
        new[]
        {
            ("Swift", C("#4D88FF", "#D6E4FF", "#0E1A44", "#66E0FF"), SkinPattern.None),
            ("Swift Lime", C("#B8FF40", "#F0FFD0", "#22380A", "#40FFB0"), SkinPattern.None),
            ("Swift Ice", C("#CFF4FF", "#FFFFFF", "#1E3448", "#8FD4FF"), SkinPattern.None),
            ("Swift Sunset", C("#FF7A50", "#FFE0D0", "#3A1410", "#FFCC44"), SkinPattern.None),
            ("Swift Spectrum", C("#E8E0FF", "#FFFFFF", "#181830", "#FF70D8"), SkinPattern.Spectrum),
            ("Swift Retro", C("#FF5AC8", "#FFE0F4", "#1A0A30", "#FFB040"), SkinPattern.Retro),
            ("Swift Circuit", C("#40FF90", "#D8FFE8", "#06140E", "#40E0FF"), SkinPattern.Circuit),
        },
    };

    /// <summary>The 21 looks in order.</summary>
    public static IReadOnlyList<ShipLook> All { get; } = Build();

    private static List<ShipLook> Build()
    {
        var looks = new List<ShipLook>(Count);
        for (int ship = 0; ship < 3; ship++)
        {
            var design = ShipDesign.All[ship];
            var skins = ItemCodes.DiamondShop.Where(c => c.StartsWith($"s{ship + 1}", StringComparison.Ordinal)).ToList();
            for (int slot = 0; slot < PerShip; slot++)
            {
                string? code = slot == 0 ? null : slot <= 3 ? $"s{ship + 1}c{slot}" : skins[slot - 4];
                var (name, colours, skin) = Table[ship][slot];
                looks.Add(new ShipLook(ship * PerShip + slot, design, code, name, colours, skin));
            }
        }
        return looks;
    }

    public override string ToString() => $"{Index} {Name} ({Key})";
}
