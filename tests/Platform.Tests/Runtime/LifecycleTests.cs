/*
 * Checks the order and timing of behaviour hooks as objects are built, activated, hidden, disabled
 * and destroyed. Most tests create an empty host, attach Probe behaviours that write to one shared
 * journal, advance frames with Step and compare the journal with the expected sequence. Others use
 * small behaviours of their own to count fixed steps, switch each other on and off, throw, or run
 * in two engines at once. The host is created before the objects, since new GameObject is given no
 * engine.
 */
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class LifecycleTests
{
    [Fact]
    public void Template_runs_every_created_hook_before_any_start_then_updates()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        // The probes get their journal while the tree is being built. Hooks wait until the
        // template has returned its root, so even "created" lands in the shared list.
        var template = new Template("pair", (engine, parent) =>
        {
            var root = new GameObject("root", parent);
            root.AddComponent<Probe>().Set(journal, "a");
            var child = new GameObject("child", root.Transform);
            child.AddComponent<Probe>().Set(journal, "b");
            return root;
        });

        host.Engine.Instantiate(template);
        // Instantiate itself runs the created and enabled hooks, in two passes over the tree.
        // Start and Update wait for the next frame, where each again covers both probes before the
        // next hook begins.
        Assert.Equal(["a.created", "b.created", "a.enabled", "b.enabled"], journal);

        host.Step();
        Assert.Equal(["a.created", "b.created", "a.enabled", "b.enabled", "a.start", "b.start", "a.update", "b.update"], journal);
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_disable_enable_follow_activity()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var o = new GameObject("o");
        // The object is hidden before the probe is added, which holds back even the created hook
        // until the first activation.
        o.SetActive(false);
        o.AddComponent<Probe>().Set(journal, "p");
        host.Step();
        Assert.Empty(journal);

        o.SetActive(true);
        host.Step();
        o.SetActive(false);
        Assert.Equal(["p.created", "p.enabled", "p.start", "p.update", "p.disabled"], journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_but_keeps_a_child_hidden_by_itself()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var shown = new GameObject("shown", parent.Transform);
        shown.AddComponent<Probe>().Set(journal, "shown");
        var hidden = new GameObject("hidden", parent.Transform);
        hidden.AddComponent<Probe>().Set(journal, "hidden");
        hidden.SetActive(false);
        // Hiding "hidden" has already written to the journal, so it is emptied to leave just what
        // the parent's switch causes.
        journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(["shown.disabled", "shown.enabled"], journal);
        // "hidden" was switched off by its own SetActive, so showing the parent again does not
        // bring it back.
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_is_deferred_to_end_of_frame_and_then_reads_as_gone()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var o = new GameObject("o");
        var child = new GameObject("child", o.Transform);
        // Build holds the hooks back until its callback returns. Set has then already put the
        // shared journal in place, and "p.created" is recorded there.
        var probe = host.Engine.Build(() => o.AddComponent<Probe>().Set(journal, "p"));
        host.Step();

        o.Destroy();
        // Destroy only requests the removal: object and component still read as alive until the
        // next frame has ended.
        Assert.True(o.IsAlive);
        Assert.True(Component.Alive(probe));

        host.Step();
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(GameObject.Alive(o));
        Assert.False(Component.Alive(probe));
        Assert.Null(host.Find<Probe>());
        // Two frames were stepped, yet "p.update" is listed once because Probe notes just its
        // first update. Disabled comes before destroyed.
        Assert.Equal(["p.created", "p.enabled", "p.start", "p.update", "p.disabled", "p.destroyed"], journal);
    }

    [Fact]
    public void Destroyed_component_leaves_its_object_alive()
    {
        using var host = RuntimeHost.Empty();
        var o = new GameObject("o");
        var probe = o.AddComponent<Probe>();
        probe.Destroy();
        host.Step();
        Assert.True(o.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(o.GetComponent<Probe>());
    }

    [Fact]
    public void Disabled_behaviour_gets_no_update_and_starts_when_enabled()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var probe = host.Engine.Build(() => new GameObject("o").AddComponent<Probe>().Set(journal, "p"));
        // Disabling before the first frame holds back Start as well as Update. Start is not lost:
        // it runs in the first frame after the behaviour is enabled again.
        probe.Enabled = false;
        host.Step();
        Assert.Equal(0, probe.Updates);
        Assert.Equal(["p.created", "p.enabled", "p.disabled"], journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(1, probe.Updates);
        // The journal now ends with "p.start", "p.update", so the second entry from the end shows
        // that Start came right before the first update.
        Assert.Equal("p.start", journal[^2]);
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_at_the_next_frame()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        new GameObject("o").AddComponent<Probe>().Set(journal, "p");
        journal.Clear();
        host.Engine.QueueFocusChange(false);
        host.Engine.QueuePauseChange(true);
        // Queued changes wait for the frame, which delivers them in the order they were queued and
        // ahead of Start.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["p.focus:False", "p.pause:True", "p.start", "p.update"], journal);
    }

    [Fact]
    public void Exception_in_game_code_is_logged_and_rethrown_in_tests()
    {
        using var host = RuntimeHost.Empty();
        new GameObject("o").AddComponent<Thrower>();
        // The thrown GameCodeException names the class and hook, while the log entry carries the
        // message of the exception the hook threw.
        var e = Assert.Throws<GameCodeException>(() => host.Step());
        Assert.Contains("Thrower.Start", e.Message);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    /// <summary>
    /// A fixed step is 0.02 s and a frame runs at most 8 of them. A frame of 0.25 s owes 12.5
    /// steps: 8 run, 4 are dropped (0.08 s) and 0.01 s is carried over. A frame of 0.17 s owes 8.5,
    /// so 8 run and the same 0.01 s stays.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.08)] // owes 12 steps and a half: 8 run, 4 are dropped, the half stays
    [InlineData(0.17, 0.0)]  // owes exactly the cap and a half: nothing is dropped
    public void The_fixed_step_cap_drops_only_the_whole_steps_it_could_not_run(double longFrame, double dropped)
    {
        using var host = RuntimeHost.Empty();
        var counter = new GameObject("o").AddComponent<FixedCounter>();
        host.Engine.Frame(0);

        host.Engine.Frame(longFrame);
        Assert.Equal(8, counter.Steps);
        Assert.Equal(dropped, host.Engine.DroppedFixedTime, 1e-6);

        // The 0.01 s carried over and this 0.01 s make one whole step, the ninth. Had the cap
        // thrown away the remainder too, the count would stay at 8.
        host.Engine.Frame(0.01);
        Assert.Equal(9, counter.Steps);
    }

    [Fact]
    public void Updates_keep_the_order_behaviours_were_added_in_as_they_are_disabled_and_enabled_mid_frame()
    {
        using var host = RuntimeHost.Empty();
        var journal = new List<string>();
        var o = new GameObject("o");
        var (a, b, c) = (o.AddComponent<Switcher>(), o.AddComponent<Switcher>(), o.AddComponent<Switcher>());
        (a.Name, b.Name, c.Name) = ("a", "b", "c");
        foreach (var s in new[] { a, b, c }) s.Journal = journal;
        host.Step();
        // Switching b off and on between frames must not move it behind c.
        b.Enabled = false;
        b.Enabled = true;
        journal.Clear();
        host.Step();
        Assert.Equal(["a", "b", "c"], journal);

        // switched on mid-frame: one later in the order is called in that frame, one earlier from the next
        c.Enabled = false;
        // c comes after a in the order, so enabling it from a's update still gets it called in the
        // same frame.
        a.OnUpdate = () => c.Enabled = true;
        journal.Clear();
        host.Step();
        Assert.Equal(["a", "b", "c"], journal);

        a.OnUpdate = null;
        a.Enabled = false;
        // In the first frame b and c run; c then enables a, whose turn has passed, and disables b,
        // which has already run. The second frame calls a and c, which gives b, c, a, c over the
        // two.
        c.OnUpdate = () => { a.Enabled = true; b.Enabled = false; };
        journal.Clear();
        host.Step();
        host.Step();
        Assert.Equal(["b", "c", "a", "c"], journal);
    }

    /// <summary>
    /// Writes its name before running OnUpdate, so the journal shows the order of the calls
    /// whatever the action switches.
    /// </summary>
    private sealed class Switcher : Behaviour
    {
        public List<string> Journal { get; set; } = new();
        public string Name { get; set; } = "";
        public Action? OnUpdate { get; set; }

        protected internal override void Update()
        {
            Journal.Add(Name);
            OnUpdate?.Invoke();
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Engines_on_two_threads_at_once_each_update_their_own_behaviours()
    {
        // every closed Ticker<T> is a behaviour type neither engine has seen: both threads meet it first
        var types = typeof(object).Assembly.GetExportedTypes()
            .Where(static t => !t.IsGenericTypeDefinition && !t.IsByRefLike && !t.IsPointer && t != typeof(void))
            .Take(1500)
            .Select(static t => typeof(Ticker<>).MakeGenericType(t))
            .ToArray();
        // Both threads wait here once their hosts exist, so that they start adding the new
        // behaviour types at about the same time.
        using var start = new Barrier(2);
        var counts = new int[2][];
        var errors = new Exception?[2];

        void Run(int slot)
        {
            try
            {
                using var host = RuntimeHost.Empty();
                var o = new GameObject($"o{slot}");
                start.SignalAndWait();
                var tickers = types.Select(t => (ITicker)o.AddComponent(t)).ToArray();
                host.Step();
                counts[slot] = tickers.Select(static t => t.Updates).ToArray();
            }
            catch (Exception e) { errors[slot] = e; }
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var t in threads) t.Start();
        // The time limit turns a deadlock between the engines into a failed assertion.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)));

        // Errors are checked first because a failed thread leaves its counts slot null.
        Assert.Equal([null, null], errors);
        Assert.All(counts, c => Assert.All(c, updates => Assert.Equal(1, updates)));
    }

    /// <summary>
    /// Lets the test read Updates without knowing the type argument of each ticker.
    /// </summary>
    private interface ITicker
    {
        int Updates { get; }
    }

    /// <summary>
    /// Each type argument closes this into a distinct behaviour type, which gives the engines many
    /// unseen types from one declaration.
    /// </summary>
    private sealed class Ticker<T> : Behaviour, ITicker
    {
        public int Updates { get; private set; }
        protected internal override void Update() => Updates++;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Start() => throw new InvalidOperationException("boom");
    }
}

internal static class ProbeExtensions
{
    /// <summary>
    /// Returns the probe so that it can be chained after AddComponent and be the result of a Build
    /// callback.
    /// </summary>
    public static Probe Set(this Probe p, List<string> journal, string label)
    {
        p.Journal = journal;
        p.Label = label;
        return p;
    }
}
