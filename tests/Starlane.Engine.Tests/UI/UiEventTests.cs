/*
 * Checks the order in which a UiEvent calls its listeners, how they are bound and removed, and
 * what becomes of them when a scene object is copied. Listeners append to a list named got, so one
 * comparison shows both which ran and in what order. The first tests invoke events directly, while
 * the last clicks buttons on copied rows in a UiFixture.
 */
using System.Numerics;

namespace Starlane.Engine.Tests.UI;

public sealed class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_can_be_removed_one_by_one_or_all()
    {
        var got = new List<string>();
        var e = new UiEvent();
        Action a = () => got.Add("a"), b = () => got.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        // Removes one of the two registrations of a, the later one: the second run gives a, b.
        e.RemoveListener(a);
        e.Invoke();
        // This lambda is a new delegate that was never registered, and removing it is quietly
        // ignored.
        e.RemoveListener(() => got.Add("never added"));
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, got);
        Assert.Empty(e);
    }

    [Fact]
    public void A_listener_bound_with_a_value_gets_the_value_of_binding_time()
    {
        var got = new List<int>();
        var events = new UiEvent[3];
        int index = 0;
        // The index lives outside the loop and ends at 99, so a listener that read it when invoked
        // would add 99. Binding stores the value at the time of the call.
        for (; index < 3; index++)
        {
            events[index] = new UiEvent();
            events[index].AddListener(index, got.Add);
        }
        index = 99;
        events[2].Invoke();
        events[0].Invoke();
        Assert.Equal(new[] { 2, 0 }, got);

        // AddListener with a value returns the delegate it registered, and that is what
        // RemoveListener needs. No -1 appears, while the listener bound to 1 still runs.
        var bound = events[1].AddListener("x", _ => got.Add(-1));
        events[1].RemoveListener(bound);
        events[1].Invoke();
        Assert.Equal(new[] { 2, 0, 1 }, got);
    }

    [Fact]
    public void A_listener_added_or_removed_while_the_event_runs_counts_from_the_next_run()
    {
        var got = new List<string>();
        var e = new UiEvent();
        Action? second = null;
        second = () => got.Add("second");
        // The first run still calls second although it was just removed, and does not call the new
        // late listener. The second run adds another late one, which would show only in a third
        // run.
        e.AddListener(() =>
        {
            got.Add("first");
            e.RemoveListener(second);
            e.AddListener(() => got.Add("late"));
        });
        e.AddListener(second);
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "first", "second", "first", "late" }, got);
    }

    [Fact]
    public void Copies_of_a_row_get_their_own_listener_lists_and_click_with_their_own_index()
    {
        var got = new List<int>();
        int originalClicks = 0;
        SceneObject? list = null;
        using var f = new UiFixture(c =>
        {
            var scroll = c.AddScrollList("shop", Anchors.Center, Vector2.Zero, new Vector2(600, 900));
            list = scroll.Content!.Owner;
            var row = list.AddElement("row", Anchors.Top, Vector2.Zero, new Vector2(0, 120));
            row.AddButton("buy", "BUY", Anchors.Right, new Vector2(-10, 0), new Vector2(160, 80))
                .Clicked.AddListener(() => originalClicks++);
        });
        var template = list!.GetChild(0);
        for (int i = 0; i < 3; i++)
        {
            // Each copy brings along the template's listener, and its own index is then added on
            // top.
            var copy = f.Engine.Instantiate(template, Vector3.Zero, 0, list);
            copy.FindChild("buy")!.Get<Button>()!.Clicked.AddListener(i, got.Add);
        }
        // The template is removed before the clicks, and after the Step children 0 to 2 are the
        // copies with the same indexes.
        f.Engine.Destroy(template);
        f.Step();

        Assert.Equal(3, list.ChildCount);
        f.Click(list.GetChild(2).FindChild("buy")!.Get<UiRect>()!);
        f.Click(list.GetChild(0).FindChild("buy")!.Get<UiRect>()!);
        Assert.Equal(new[] { 2, 0 }, got);
        Assert.Equal(2, originalClicks); // the template's own listener was copied into every row
        // Row 1 was never clicked but holds two listeners, the copied one and its own. A list
        // shared between the copies would hold four.
        Assert.Equal(2, list.GetChild(1).FindChild("buy")!.Get<Button>()!.Clicked.Count);
    }
}
