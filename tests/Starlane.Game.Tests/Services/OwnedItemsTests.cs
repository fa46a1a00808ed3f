using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Services;

public sealed class OwnedItemsTests
{
    [Theory]
    [InlineData("", "gold", 0, "s1c1-")]
    [InlineData("s1c1-", "diamond", 7, "s1c1-s2h-")]
    [InlineData("s1c1-s2h-", "gold", 0, "s1c1-s2h-")] // bought twice: unchanged
    [InlineData("s1c1-", "gold", 8, "s1c1-s3c3-")]
    [InlineData("s1c1-", "gold", 9, "s1c1-")] // off the table: nothing appended
    [InlineData("s1c1-", "gold", -1, "s1c1-")]
    [InlineData("xs1c1-", "gold", 0, "xs1c1-")] // the rule is a substring test, so a foreign code can hide a real one
    [InlineData("s1c1", "gold", 0, "s1c1s1c1-")] // no dash: the code-with-dash is not contained
    [InlineData("S1C1-", "gold", 0, "S1C1-s1c1-")] // ordinal, case-sensitive
    [InlineData("zz9-", "diamond", 8, "zz9-s3ct-")] // foreign codes are carried along
    public void Append_follows_the_substring_rule(string current, string shop, int index, string expected)
    {
        var codes = shop == "gold" ? ItemCodes.GoldShop : ItemCodes.DiamondShop;
        Assert.Equal(expected, OwnedItems.Append(current, codes, index));
    }

    [Theory]
    [InlineData("", new[] { "" })]
    [InlineData("s1c1-", new[] { "s1c1", "" })]
    [InlineData("s1c1-s2h-", new[] { "s1c1", "s2h", "" })]
    [InlineData("s1c1", new[] { "s1c1" })]
    [InlineData("-", new[] { "", "" })]
    public void Parse_splits_at_every_dash(string text, string[] pieces) => Assert.Equal(pieces, OwnedItems.Parse(text));

    [Theory]
    [InlineData("s1c1-s2h-", "s2h", true)]
    [InlineData("s1c1-s2h-", "s1c", false)] // a prefix is not a piece
    [InlineData("xs1c1-", "s1c1", false)]
    [InlineData("S2H-", "s2h", false)]
    [InlineData("", "", false)] // the empty trailing piece owns nothing
    [InlineData("s1c1-", "", false)]
    public void An_entry_is_owned_only_by_an_exact_piece(string text, string code, bool owned) =>
        Assert.Equal(owned, OwnedItems.IsOwned(OwnedItems.Parse(text), code));

    [Theory]
    [InlineData("", "", "cloud")] // one piece each: the cloud wins the tie
    [InlineData("s1c1-s2h-", "s1c1-", "local")]
    [InlineData("s1c1-", "s2h-", "cloud")]
    [InlineData("s1c1-", "s1c1-s2h-", "cloud")]
    [InlineData("s1c1-", "", "local")]
    public void The_list_with_more_pieces_is_used_and_a_tie_goes_to_the_cloud(string local, string cloud, string winner)
    {
        var l = OwnedItems.Parse(local);
        var c = OwnedItems.Parse(cloud);
        Assert.Same(winner == "local" ? l : c, OwnedItems.Choose(l, c));
    }

    [Fact]
    public void ChooseFor_reads_the_local_key_and_the_cloud_variable()
    {
        using var h = new HeadlessHost();
        var prefs = h.Engine.Preferences;
        var cloud = new LocalCloud(h.Engine, null);
        prefs.SetString("ownedItems", "s1c1-");
        cloud.SetText(CloudKeys.ItemsBought, "s2h-");
        Assert.Equal(new[] { "s2h", "" }, OwnedItems.ChooseFor(prefs, cloud));
    }

    [Theory]
    [InlineData("", "", 0, "s1c1-")]
    [InlineData("s1c1-", "", 0, "s1c1-")] // nothing added: still written, flushed and mirrored
    [InlineData("s1c1-", "", 42, "s1c1-")] // off the table
    [InlineData("s1c1-", "s2h-", 0, "s1c1-s2h-")] // another device's purchase joins the local list
    [InlineData("", "s2h-s1c1-", 0, "s2h-s1c1-")] // owned on the other device: not added twice
    [InlineData("xs1c1-", "", 0, "xs1c1-s1c1-")] // a foreign code no longer hides a real one
    [InlineData("s1c1", "", 1, "s1c1-s1c2-")] // a lost final dash is mended
    [InlineData("s1c1-s1c1-zz9-", "", 8, "s1c1-zz9-s3c3-")] // duplicates once; foreign codes carried along
    public void SavePurchased_adds_the_code_to_the_union_of_local_and_cloud_and_always_writes(string local, string cloud, int index, string after)
    {
        using var h = new HeadlessHost();
        var prefs = h.Engine.Preferences;
        if (local != "")
        {
            prefs.SetString("ownedItems", local);
            prefs.Save();
        }
        var client = new LocalCloud(h.Engine, null);
        if (cloud != "") client.SetText(CloudKeys.ItemsBought, cloud);
        int saves = prefs.SaveCount;

        var text = OwnedItems.SavePurchased(prefs, client, ItemCodes.GoldShop, index);

        Assert.Equal(after, text);
        Assert.Equal(after, prefs.GetString("ownedItems", "?"));
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(after, client.GetText(CloudKeys.ItemsBought));
        Assert.Equal(1, client.PendingRequests);
        Assert.Equal(saves + 1, prefs.SaveCount);
    }

    [Fact]
    public void The_item_code_tables_have_nine_distinct_codes_per_shop_and_no_code_contains_a_dash()
    {
        var all = ItemCodes.GoldShop.Concat(ItemCodes.DiamondShop).ToList();
        Assert.Equal(9, ItemCodes.GoldShop.Count);
        Assert.Equal(9, ItemCodes.DiamondShop.Count);
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(all, c => c.Contains('-'));
        Assert.Equal("s3ct", ItemCodes.DiamondShop[8]);
        Assert.Equal("s1c1", ItemCodes.GoldShop[0]);
    }
}
