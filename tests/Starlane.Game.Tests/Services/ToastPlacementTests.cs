using Starlane.Engine;
using Starlane.Game;
using Starlane.Game.Tests.Menus;

namespace Starlane.Game.Tests.Services;

/// <summary>The achievement toast covers no control of the screen it opens over, and in a run keeps its place under the distance line.</summary>
public sealed class ToastPlacementTests
{
    /// <summary>(where, how the achievement comes, the toast's expected top edge).</summary>
    public static TheoryData<string, string, float> Screens => new()
    {
        // In the menus the run's place would cover PLAY, or a shop's first row: the toast goes to the top edge.
        { "main", "unlock", ToastPlacement.Slots[1] },
        { "gold", "buy", ToastPlacement.Slots[1] },
        { "diamond", "buy", ToastPlacement.Slots[1] },
        // Flying, nothing is under the run's place.
        { "run", "unlock", ToastPlacement.Slots[0] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_toast_covers_no_control_of_the_screen_in_use(string where, string how, float top)
    {
        using var f = new MenuFixture(where == "run" ? SceneContract.Scenes.Game : SceneContract.Scenes.MainMenu, p =>
        {
            PrefKeys.Coins.Write(p, 1000);
            PrefKeys.Diamonds.Write(p, 100);
        });
        f.Host.Step(5);
        // The screen that owns the keys (none while flying: then every control on screen counts).
        SceneObject? screen = where is "gold" or "diamond" ? Open(f, where == "gold" ? "GoldShop" : "DiamondShop") : f.Engine.Ui.TopScope?.Owner;
        if (how == "buy")
        {
            // With the keys, as a player buys the first colour: the focus then moves on to the next row.
            var first = screen!.FindChild("ShopList")!.Get<ScrollList>()!.Content!.Owner.GetChild(0).GetChild(ShopBase.RowBuy).Get<Button>()!;
            Assert.True(f.Engine.Ui.SetFocus(first));
            f.Tap(Key.Enter);
            Assert.Equal(ShopBase.PurchasedText, ShopBase.ButtonLabel(first)!.Text);
        }
        else
        {
            f.Engine.Find(GPGSAchievements.ObjectName)!.Get<GPGSAchievements>()!.Unlock100mAchievement();
        }
        f.Host.Step(2);
        var screens = f.Engine.FindOfType<ServiceScreens>()!;
        Assert.True(screens.ToastShowing);
        Assert.Equal(top, screens.ToastTop);

        var toast = f.Find("AchievementToast").Get<UiRect>()!.ScreenRect;
        int controls = 0;
        foreach (var button in f.Engine.FindAllOfType<Button>())
        {
            if (!button.Owner.ActiveInHierarchy || (screen != null && !button.Owner.IsWithin(screen))) continue;
            var r = button.Owner.Get<UiRect>()!.ScreenRect;
            if (button.Owner.GetInParent<ScrollList>() is { } list) r = r.Intersect(list.Owner.Get<UiRect>()!.ScreenRect);
            if (r.IsEmpty) continue;
            controls++;
            Assert.False(toast.Overlaps(r), $"the toast {toast} covers {button.Owner.Name} {r}");
        }
        Assert.True(controls > 0 || where == "run", "the screen should have controls to keep clear");
        // It never takes the pointer: a press on it reaches what is under it.
        Assert.DoesNotContain(f.Engine.FindAllOfType<UiGraphic>(), g => g.BlocksPointer && g.Owner.IsWithin(f.Find("AchievementToast")));
    }

    private static SceneObject Open(MenuFixture f, string button)
    {
        f.Find(button).Get<Button>()!.Click();
        f.Host.Step(2);
        return f.Engine.Ui.TopScope!.Owner;
    }
}
