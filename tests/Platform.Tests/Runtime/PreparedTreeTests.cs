/*
 * Checks that building a template's tree ahead of time with Prepare cannot be noticed once
 * Instantiate takes it. Play runs the same scenario with and without preparing, and the two
 * journals and root lists are compared. The other tests cover a prepared tree that goes unused and
 * a template that may not be prepared.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class PreparedTreeTests
{
    /// <summary>
    /// Both objects hang below the parent passed in, which Prepare demands of a template.
    /// </summary>
    private static Template Pair(List<string> journal) => new("pair", (engine, parent) =>
    {
        var root = new GameObject("root", parent);
        root.AddComponent<Probe>().Set(journal, "a");
        new GameObject("child", root.Transform).AddComponent<Probe>().Set(journal, "b");
        return root;
    });

    // What a frame sees of a template instantiated after another object was made: the same with or without preparing it first.
    private static (List<string> journal, TreeSeen state) Play(bool prepare)
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var template = Pair(journal);
        if (prepare) host.Engine.Prepare(template);
        // This marker separates the two steps: a hook that ran during Prepare would stand before
        // it in the journal.
        journal.Add("prepared");
        // Made between Prepare and Instantiate, this probe must start and update before a and b.
        // If a prepared tree took its place in the order when it was prepared, a and b would come
        // first.
        host.Engine.Build(() => new GameObject("other").AddComponent<Probe>().Set(journal, "o"));
        var root = host.Engine.Instantiate(template);
        host.Step();
        var state = new TreeSeen(root.Transform.Parent is null, host.Engine.Roots.Select(r => r.Name).ToList(), host.Engine.PreparedCount);
        // The journal is copied before the host is disposed, so hooks noted during disposal stay
        // out of the result.
        return (journal.ToList(), state);
    }

    private sealed record TreeSeen(bool IsRoot, List<string> Roots, int Prepared);

    [Fact]
    public void A_prepared_template_wakes_at_instantiate_as_a_fresh_build_would()
    {
        var (fresh, freshState) = Play(prepare: false);
        var (prepared, preparedState) = Play(prepare: true);

        Assert.Equal(["prepared", "o.created", "o.enabled", "a.created", "b.created", "a.enabled", "b.enabled", "o.start", "a.start", "b.start", "o.update", "a.update", "b.update"], fresh);
        Assert.Equal(fresh, prepared);
        // Records compare a List by reference, so the root names are compared on their own,
        // element by element.
        Assert.Equal(freshState.Roots, preparedState.Roots);
        Assert.True(preparedState.IsRoot);
        Assert.Equal(0, preparedState.Prepared);
    }

    [Fact]
    public void A_prepared_tree_no_instantiate_took_is_gone_after_the_frame_and_never_ran()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var template = Pair(journal);
        host.Engine.Prepare(template);
        Assert.Equal(1, host.Engine.PreparedCount);

        // A prepared tree lasts until the end of the frame; unused, it is removed without a single
        // hook having run.
        host.Step();
        Assert.Equal(0, host.Engine.PreparedCount);
        Assert.Empty(journal);
        Assert.DoesNotContain(host.Engine.AllObjects, o => o.Name is "root" or "child" or "Prepared pair");

        // a later instantiate builds afresh
        host.Engine.Instantiate(template);
        Assert.Equal(["a.created", "b.created", "a.enabled", "b.enabled"], journal);
    }

    [Fact]
    public void A_template_that_builds_outside_its_own_tree_cannot_be_prepared()
    {
        using var host = RuntimeHost.Empty();
        var stray = new Template("stray", (engine, parent) =>
        {
            // Created without the given parent, this object lands outside the template's tree, and
            // the error names both the template and the object.
            new GameObject("elsewhere").AddComponent<Probe>();
            return new GameObject("root", parent);
        });

        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Prepare(stray));
        Assert.Contains("'stray' built 'elsewhere' outside its own tree", error.Message, StringComparison.Ordinal);
    }
}
