using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>
/// Where each direction key takes the focus from every control of the main menu (its cloud bar and free-gold
/// button included) and of both shops, as the player sees them laid out.
/// </summary>
public sealed class FocusMapTests
{
    private const string Main = "main", Gold = "gold", Diamond = "diamond";

    /// <summary>(screen, control, where Up, Down, Left and Right lead). A shop row is named by its buy button's row.</summary>
    public static TheoryData<string, string, string, string, string, string> Map => new()
    {
        // The menu's column; a lone button in its row stays put on Left and Right.
        { Main, "Play", "FreeGold", "GoldShop", "Play", "Play" },
        { Main, "GoldShop", "Play", "Settings", "DiamondShop", "DiamondShop" },
        { Main, "DiamondShop", "Play", "Settings", "GoldShop", "GoldShop" },
        { Main, "Settings", "GoldShop", "Achievements", "Settings", "Settings" },
        { Main, "Achievements", "Settings", "Quit", "Leaderboards", "Leaderboards" },
        { Main, "Leaderboards", "Settings", "Quit", "Achievements", "Achievements" },
        { Main, "Quit", "Achievements", "SaveButton", "Quit", "Quit" },
        // The cloud bar: one row; Up back to the menu, Down round to the top of the screen.
        { Main, "SaveButton", "Quit", "FreeGold", "EraseButton", "LoadButton" },
        { Main, "LoadButton", "Quit", "FreeGold", "SaveButton", "EraseButton" },
        { Main, "EraseButton", "Quit", "FreeGold", "LoadButton", "SaveButton" },
        // Top right, above the menu: Up round to the bar's button below it.
        { Main, "FreeGold", "EraseButton", "Play", "FreeGold", "FreeGold" },

        // The header's button enters the list at its first row; Close is reached from the list's end.
        { Gold, "FreeGold", "Close", "Row0", "FreeGold", "FreeGold" },
        { Gold, "Row0", "FreeGold", "Row1", "Row0", "Row0" },
        { Gold, "Row1", "Row0", "Row2", "Row1", "Row1" },
        { Gold, "Row4", "Row3", "Row5", "Row4", "Row4" },
        { Gold, "Row8", "Row7", "Close", "Row8", "Row8" },
        // From Close, Up enters the list at the last row that shows (the fourth, cut by the list's edge).
        { Gold, "Close", "Row3", "FreeGold", "Close", "Close" },

        // No header button: the list's first row is the top of the screen.
        { Diamond, "Row0", "Close", "Row1", "Row0", "Row0" },
        { Diamond, "Row3", "Row2", "Row4", "Row3", "Row3" },
        { Diamond, "Row8", "Row7", "Close", "Row8", "Row8" },
        { Diamond, "Close", "Row3", "Row0", "Close", "Close" },
    };

    [Theory]
    [MemberData(nameof(Map))]
    public void Each_direction_leads_to_the_control_that_lies_that_way(string screen, string from, string up, string down, string left, string right)
    {
        using var f = Open(screen);
        foreach (var (key, expected) in new[] { (Key.Up, up), (Key.Down, down), (Key.Left, left), (Key.Right, right) })
        {
            Focus(f, from);
            f.Tap(key);
            Assert.True(expected == Name(f), $"{screen}: {key} from {from} went to {Name(f)}, expected {expected}");
        }
    }

    [Fact]
    public void With_the_list_scrolled_down_the_header_enters_it_at_the_first_row_that_shows()
    {
        using var f = Open(Gold);
        Focus(f, "Row8");
        var list = f.Find("ShopList").Get<ScrollList>()!;
        Assert.True(list.ScrollOffset > list.MaxOffset - 20, $"the list should be at its end: {list.ScrollOffset} of {list.MaxOffset}");
        Focus(f, "FreeGold");
        f.Tap(Key.Down);
        // Rows are 164 apart in a 580-high view: at the bottom the sixth row is the first in sight.
        Assert.Equal("Row5", Name(f));
        // Inside the list the keys step to the rows out of sight, row by row.
        f.Tap(Key.Up);
        Assert.Equal("Row4", Name(f));
        Focus(f, "Row8");
        Focus(f, "Close");
        f.Tap(Key.Up);
        Assert.Equal("Row8", Name(f));
    }

    [Fact]
    public void Owned_rows_are_stepped_over_from_the_header_and_inside_the_list()
    {
        using var f = Open(Gold, p => PrefKeys.OwnedItems.Write(p, ItemCodes.GoldShop[0] + "-" + ItemCodes.GoldShop[2] + "-"));
        Focus(f, "FreeGold");
        f.Tap(Key.Down);
        Assert.Equal("Row1", Name(f));
        f.Tap(Key.Down);
        Assert.Equal("Row3", Name(f));
    }

    [Fact]
    public void Before_an_advert_is_ready_up_from_play_comes_round_to_the_cloud_bar()
    {
        using var f = Open(Main);
        FindButton(f, "FreeGold").Interactable = false;
        Focus(f, "Play");
        f.Tap(Key.Up);
        Assert.Equal("SaveButton", Name(f));
        Focus(f, "EraseButton");
        f.Tap(Key.Down);
        Assert.Equal("Play", Name(f));
    }

    private static MenuFixture Open(string screen, Action<Preferences>? prefs = null)
    {
        var f = new MenuFixture(SceneContract.Scenes.MainMenu, prefs);
        // The free-gold buttons wait for an advert to load.
        f.Host.StepUntil(() => FindButton(f, "FreeGold").Interactable, 120);
        if (screen != Main)
        {
            f.Find(screen == Gold ? "GoldShop" : "DiamondShop").Get<Button>()!.Click();
            f.Host.Step(2);
        }
        return f;
    }

    /// <summary>The named button on the screen on top (the menu and the shop both have a FreeGold).</summary>
    private static Button FindButton(MenuFixture f, string name)
    {
        var top = f.Engine.Ui.TopScope!.Owner;
        return f.Engine.FindAllOfType<Button>().Single(b => b.Owner.ActiveInHierarchy && Name(b) == name && b.Owner.IsWithin(top));
    }

    /// <summary>Puts the focus on the named control of the screen on top, as the keys would have left it.</summary>
    private static void Focus(MenuFixture f, string name)
    {
        Assert.True(f.Engine.Ui.SetFocus(FindButton(f, name)), $"{name} cannot take the focus");
        f.Host.Step();
    }

    private static string? Name(MenuFixture f) => f.Engine.Ui.Focused is { } w ? Name(w) : null;

    private static string Name(UiInteractive w) => w.Owner.Name == "BuyButton" ? w.Owner.Parent!.Name : w.Owner.Name;
}
