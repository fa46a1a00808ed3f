/*
 * Checks the weighted bag from which the spawners draw their kinds. Entries go in through Add or
 * Fill and come out through Next, and currentPosition marks the end of the draw range, which each
 * Add sets to the last index. The fixture serves only to supply an empty bag.
 */
using Starlane.Game;

namespace Starlane.Game.Tests.Field;

public sealed class ShuffleBagTests
{
    /// <summary>
    /// Turned into an array at once, because a lazy sequence would draw again each time it was
    /// read.
    /// </summary>
    private static int[] Draws(ShuffleBag bag, int n) => Enumerable.Range(0, n).Select(_ => bag.Next()).ToArray();

    [Fact]
    public void A_new_bag_is_empty_with_room_reserved_and_refuses_to_draw()
    {
        using var f = new FieldFixture();
        var bag = f.AsteroidBag;
        Assert.Equal(0, bag.Size);
        Assert.Equal(-1, bag.currentPosition);
        Assert.True(bag.data.Capacity >= ShuffleBag.ReservedEntries);
        Assert.Throws<InvalidOperationException>(() => bag.Next());
    }

    [Fact]
    public void A_single_entry_is_drawn_every_time()
    {
        using var f = new FieldFixture();
        var bag = f.AsteroidBag;
        bag.Add(5, 1);
        Assert.Equal(0, bag.currentPosition);
        Assert.All(Draws(bag, 500), d => Assert.Equal(5, d));
        Assert.Equal(5, bag.currentItem);
        Assert.Equal(0, bag.currentPosition);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, new[] { 0 })]
    [InlineData(new[] { 4, 4, 4, 9 }, new[] { 4 })]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2 })]
    public void The_last_entry_is_never_drawn_while_there_are_two_or_more(int[] entries, int[] possible)
    {
        using var f = new FieldFixture();
        var bag = f.AsteroidBag;
        foreach (var e in entries) bag.Add(e, 1);
        // With 3000 draws, a value that can come up is practically certain to be seen, so a
        // missing one is really out of reach.
        var seen = Draws(bag, 3000).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(possible, seen);
    }

    [Fact]
    public void Draws_come_up_in_proportion_to_the_weights()
    {
        using var f = new FieldFixture();
        var bag = f.AsteroidBag;
        // Each whole weight becomes a thousand entries: 50, 30 and 20 give 50,000, 30,000 and
        // 20,000.
        bag.Fill(new Dictionary<int, double> { [0] = 50, [1] = 30.9, [2] = 20 });
        // 30.9 is truncated before multiplying: 30,000 entries, not 30,900.
        Assert.Equal(100_000, bag.Size);
        Assert.Equal(99_999, bag.currentPosition);
        Assert.Equal(new[] { 50_000, 30_000, 20_000 }, Enumerable.Range(0, 3).Select(k => bag.data.Count(e => e == k)));
        const int n = 200_000;
        var counts = Draws(bag, n).GroupBy(d => d).ToDictionary(g => g.Key, g => g.Count() / (double)n);
        Assert.InRange(counts[0], 0.49, 0.51);
        Assert.InRange(counts[1], 0.29, 0.31);
        Assert.InRange(counts[2], 0.19, 0.21);
    }

    [Fact]
    public void Emptying_keeps_the_draw_range_until_the_next_add_and_amounts_below_one_add_nothing()
    {
        using var f = new FieldFixture();
        var bag = f.AsteroidBag;
        bag.Add(3, 10);
        bag.EmptyList();
        Assert.Equal(0, bag.Size);
        Assert.Equal(9, bag.currentPosition);
        // Adding nothing still resets the range to the last index, here from 9 to -1 for an empty
        // bag.
        bag.Add(7, 0);
        bag.Add(7, -4);
        Assert.Equal(0, bag.Size);
        Assert.Equal(-1, bag.currentPosition);
        bag.Add(8, 1);
        Assert.Equal(8, bag.Next());
    }
}
