/*
 * Compares the physics step's contacts with a plain check of every pair, on a crowded field of
 * random shapes. Each of the 60 steps first moves or toggles the objects, then runs the physics,
 * then works out from Overlaps which pairs touch now. Pairs missing from the previous step's set
 * must be told to both sides, and the touching count must match the whole set.
 */
using System.Numerics;
using Starlane.Engine;

namespace Starlane.Engine.Tests.Physics;

public sealed class BroadphaseTests
{
    // Random boxes and circles jitter, jump across the field, switch on and off; every step the
    // contacts told must be exactly the pairs that overlap now and did not overlap (while both ran) before.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_sweep_finds_exactly_the_pairs_a_check_of_every_pair_finds(int seed)
    {
        using var s = new PhysicsScene();
        // The seed fixes the whole sequence, so a failing case runs the same way again. That holds
        // only while the random calls keep their order and number.
        var rng = new Random(seed);
        const int n = 150;
        var objects = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            float x = rng.NextSingle() * 30, y = rng.NextSingle() * 16;
            objects[i] = rng.Next(2) == 0
                ? s.Box($"o{i}", x, y, 0.3f + rng.NextSingle() * 2, 0.3f + rng.NextSingle(), rotation: rng.NextSingle() * 360)
                : s.Circle($"o{i}", x, y, 0.2f + rng.NextSingle());
        }
        var colliders = objects.Select(o => o.Get<Collider>()!).ToArray();
        var before = new HashSet<(int, int)>();
        int told = 0;
        for (int step = 0; step < 60; step++)
        {
            foreach (var o in objects)
            {
                int roll = rng.Next(100);
                var p = o.Transform.Position;
                // Of 100 rolls, 3 toggle the object, 5 throw it anywhere on the field and 92 shift
                // it by at most 0.3 on each axis.
                if (roll < 3) o.SetActive(!o.ActiveSelf);
                else if (roll < 8) PhysicsScene.MoveTo(o, rng.NextSingle() * 30, rng.NextSingle() * 16);
                else PhysicsScene.MoveTo(o, p.X + (rng.NextSingle() - 0.5f) * 0.6f, p.Y + (rng.NextSingle() - 0.5f) * 0.6f);
            }
            s.Step();
            var now = new HashSet<(int, int)>();
            var expected = new List<string>();
            for (int i = 0; i < n; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    if (!objects[i].ActiveSelf || !objects[j].ActiveSelf || !colliders[i].Overlaps(colliders[j])) continue;
                    now.Add((i, j));
                    // A pair already touching last step is not told again. A pair with a
                    // switched-off side never gets into the set, so it counts as new once that
                    // side returns.
                    if (before.Contains((i, j))) continue;
                    expected.Add($"o{i}<o{j}");
                    expected.Add($"o{j}<o{i}");
                }
            }
            var actual = s.Take();
            told += actual.Length;
            // Both lists are sorted because the order of contacts within a step is not part of
            // this check.
            Assert.Equal(expected.Order(), actual.Order());
            Assert.Equal(now.Count, s.Physics.TouchingPairCount);
            before = now;
        }
        Assert.True(told > 100, $"only {told} contacts: the field is too sparse to test anything");
    }
}
