/*
 * Pins down how a transform combines its own position, rotation and scale with its parent's, and
 * what reparenting and sibling order change. The tests that build objects open an empty host first
 * and dispose it at the end. The last test needs no host and compares two generators with one
 * seed.
 */
using System.Numerics;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because turning and scaling in floats leaves small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_rotation_and_scale()
    {
        using var host = RuntimeHost.Empty();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(1, 2);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector2(1, 0);

        // The local (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then added to the
        // parent's (1, 2).
        Near(new Vector2(1, 4), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);

        // Setting the world position runs the same sum backwards: a child placed on its parent
        // gets a local position of zero.
        child.Transform.Position = new Vector2(1, 2);
        Near(Vector2.Zero, child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_drops_the_world_position(bool keepWorld)
    {
        using var host = RuntimeHost.Empty();
        var a = new GameObject("a");
        a.Transform.Position = new Vector2(5, 0);
        var o = new GameObject("o");
        o.Transform.Position = new Vector2(1, 1);

        o.Transform.SetParent(a.Transform, keepWorld);

        // Without keepWorld the old (1, 1) stays as the local offset, and the new parent at (5, 0)
        // carries it to (6, 1).
        Near(keepWorld ? new Vector2(1, 1) : new Vector2(6, 1), o.Transform.Position);
        Assert.Same(a.Transform, o.Transform.Parent);
    }

    [Fact]
    public void Children_are_ordered_by_index_and_moving_a_parent_moves_them()
    {
        using var host = RuntimeHost.Empty();
        var row = new GameObject("row");
        var first = new GameObject("first", row.Transform);
        var second = new GameObject("second", row.Transform);
        second.Transform.SetSiblingIndex(0);
        Assert.Same(second.Transform, row.Transform.GetChild(0));
        Assert.Same(first.Transform, row.Transform.GetChild(1));

        row.Transform.Position = new Vector2(0, 3);
        Near(new Vector2(0, 3), first.Transform.Position);
        // first is already a child of row, so this move would close a loop in the hierarchy and
        // must be refused.
        Assert.Throws<InvalidOperationException>(() => row.Transform.SetParent(first.Transform));
    }

    [Fact]
    public void Seeded_random_is_repeatable_and_stays_in_range()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
        {
            var v = a.Range(0, 5);
            Assert.Equal(v, b.Range(0, 5));
            Assert.InRange(v, 0, 4);
            seen.Add(v);
        }
        Assert.Equal(5, seen.Count);
    }
}
