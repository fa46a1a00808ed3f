/*
 * Checks that an open dialog lies over the main menu, first by hit test and then by a pointer
 * press. The first test opens each hidden child of the canvas in turn and asks which element is on
 * top at the centre of each button. The second opens the erase confirmation, presses where Play
 * lies and expects no load.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Menus;

/// <summary>A dialog open on the main menu covers the menu: nothing under it shows through or takes a click.</summary>
public sealed class DialogCoverTests
{
    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        // The walk starts at the object itself, so a hit on the dialog's root counts too.
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void Every_dialog_of_the_main_menu_covers_every_control_of_the_menu()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu);
        var canvas = f.Find("Play").Parent!.Parent!;
        // ToList fixes names and centres before a dialog opens.
        var controls = f.Engine.FindAllOfType<Button>()
            .Select(b => (b.Owner.Name, Centre: b.Owner.Get<UiRect>()!.ScreenRect.Center))
            .ToList();
        // The dialogs wait hidden on the canvas: the erase confirmation, the no-advert messages, the shops, settings, quit.
        var dialogs = canvas.Children.Where(c => !c.ActiveSelf).ToList();
        // These three checks keep the loops below from passing on empty lists.
        Assert.Contains(dialogs, d => d.Name == "EraseConfirmation");
        Assert.Contains(dialogs, d => d.Name == "AdsNotLoaded");
        Assert.Contains(controls, c => c.Name == "Play");

        foreach (var dialog in dialogs)
        {
            dialog.SetActive(true);
            f.Host.Step();
            foreach (var (name, centre) in controls)
            {
                var top = f.Engine.Ui.ElementAt(centre);
                Assert.True(top != null && IsWithin(top, dialog), $"{name} shows through {dialog.Name} (on top: {top?.Name})");
            }
            // Hidden again, so the next dialog has to cover the menu by itself.
            dialog.SetActive(false);
            f.Host.Step();
        }
    }

    [Fact]
    public void A_click_on_play_through_the_erase_confirmation_starts_nothing()
    {
        using var f = new MenuFixture(SceneContract.Scenes.MainMenu, p => PrefKeys.Coins.Write(p, 40));
        var play = f.Find("Play").Get<UiRect>()!.ScreenRect.Center;
        Assert.True(f.Find("EraseButton").Get<Button>()!.Click());
        f.Host.Step();
        Assert.True(f.IsOpen("EraseConfirmation"));

        f.Engine.Input.SetPointer(play, true);
        f.Host.Step();
        f.Engine.Input.SetPointer(play, false);
        f.Host.Step();
        // Checked before Settle, which would wait a started load out.
        Assert.Null(f.Engine.Scenes.Loading);
        f.Settle();

        Assert.Equal(SceneContract.Scenes.MainMenu, f.Scene);
        Assert.True(f.IsOpen("EraseConfirmation"));
        Assert.Equal(40, PrefKeys.Coins.Read(f.Engine.Preferences));
    }
}
