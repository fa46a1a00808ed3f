/*
 * Checks that a singleton keeps its first instance across scene loads, that later copies remove
 * themselves, and that asking for a missing instance creates one. The tests build a first scene
 * through GameFixture, register and load a second where needed, then compare references and count
 * the objects left.
 */
using Starlane.Engine;
using Starlane.Game;

namespace Starlane.Game.Tests.Run;

public sealed class Bank : Singleton<Bank>
{
    /// <summary>
    /// Tells copies apart: 1 and 2 mark the scenes' own, and 0 an instance made on demand.
    /// </summary>
    public int Level;
}

public sealed class SingletonTests
{
    [Fact]
    public void A_kept_instance_survives_a_load_and_the_new_scene_copy_destroys_itself()
    {
        // Clears the static instance before the fixture builds its scene, or a Bank left by
        // another test would count as the first.
        Bank.ResetForTests();
        Bank first = null!;
        using var f = new GameFixture(0, "Menu", b =>
        {
            var parent = b.Create("Managers");
            first = b.Create("Bank", parent).Add(new Bank { dontDestroy = true, Level = 1 });
        });
        // It was created under Managers, so a kept instance must have left its parent to outlive
        // the scene.
        Assert.Null(first.Owner.Parent);
        f.Engine.Scenes.Register(1, "Next", b => b.Create("Bank").Add(new Bank { dontDestroy = true, Level = 2 }));
        f.Host.Load("Next");
        Assert.Same(first, Bank.instance);
        Assert.Single(f.Engine.FindAllOfType<Bank>());
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void Asking_for_the_instance_where_none_exists_makes_an_empty_one_named_after_the_type()
    {
        Bank.ResetForTests();
        using var f = new GameFixture(0, "Menu");
        var made = Bank.instance;
        Assert.Equal("Bank", made.Owner.Name);
        Assert.Equal(0, made.Level);
        Assert.Same(made, Bank.instance);
    }

    [Fact]
    public void A_second_holder_in_a_loaded_scene_leaves_exactly_one_the_first()
    {
        SOHolder first = null!;
        using var f = new GameFixture(1, "Select", b =>
        {
            var o = b.Create("Holder");
            o.Tag = Tags.ShipHolder;
            first = o.Add(new SOHolder());
        });
        f.Step();
        f.Engine.Scenes.Register(3, "Again", b =>
        {
            var o = b.Create("Holder");
            o.Tag = Tags.ShipHolder;
            o.Add(new SOHolder());
        });
        f.Host.Load("Again");
        f.Step();
        Assert.Same(first, SOHolder.instance);
        // Assert.Single returns the sole element, so this checks the count and the identity
        // together.
        Assert.Same(first, Assert.Single(f.Engine.FindAllOfType<SOHolder>()));
    }
}
