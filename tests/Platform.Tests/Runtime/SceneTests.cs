/*
 * Checks what a scene change removes, what it keeps and when it takes place. Scenes are registered
 * as builder callbacks in a catalog, and a host starts in one of them. The tests then load another
 * scene directly, from a behaviour's update or in the background, and look at the active scene and
 * at which objects are still alive.
 */
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Runtime;

public class SceneTests
{
    /// <summary>
    /// Each call returns a fresh catalog, so a test can register further scenes without affecting
    /// the others.
    /// </summary>
    private static SceneCatalog Catalog() => new SceneCatalog()
        .Register("A", _ => new GameObject("a-object"))
        .Register("B", _ => new GameObject("b-object"));

    [Fact]
    public void Loading_a_scene_replaces_everything_but_survivors()
    {
        using var host = RuntimeHost.Empty(Catalog(), "A");
        var survivor = new GameObject("survivor");
        survivor.DontDestroyOnLoad();
        // Just the parent is marked to survive; the child has to stay because it belongs to it.
        var survivorChild = new GameObject("survivor-child", survivor.Transform);
        var a = host.Engine.FindObject("a-object")!;

        host.Engine.LoadScene("B"); // outside a frame the swap is immediate

        Assert.Equal("B", host.Engine.ActiveScene);
        Assert.False(a.IsAlive);
        Assert.True(survivor.IsAlive && survivorChild.IsAlive);
        Assert.NotNull(host.Engine.FindObject("b-object"));
    }

    [Fact]
    public void A_scene_change_can_collect_the_scene_left_behind_before_building_the_next()
    {
        WeakReference? left = null;
        GameObject? built = null;
        // The builder of A keeps no more than a weak reference, so the test itself does not hold
        // the old object in memory.
        var scenes = new SceneCatalog()
            .Register("A", _ => left = new WeakReference(new GameObject("a-object")))
            .Register("B", _ => built = new GameObject("b-object"));
        using var host = HeadlessHost.Create(new HeadlessOptions { Scenes = scenes, StartScene = "A", CollectOnSceneChange = true });

        host.Engine.LoadScene("B");

        // This asks for more than a destroyed object: the memory itself must have been reclaimed
        // during the load.
        Assert.False(left!.IsAlive);
        // the new scene is old already: no collection in play traces or moves it
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(built!));
    }

    [Fact]
    public void Load_asked_during_a_frame_happens_at_its_end()
    {
        var scenes = Catalog().Register("C", _ => new GameObject("c").AddComponent<Loader>());
        using var host = RuntimeHost.Empty(scenes, "C");
        var loader = host.Find<Loader>()!;
        // Loader asks for A during this frame's update. The swap follows once the frame is over,
        // so A is active when Step returns.
        host.Step();
        Assert.Equal("A", host.Engine.ActiveScene);
        Assert.True(loader.SawSameSceneAfterCall);
    }

    private sealed class Loader : Behaviour
    {
        public bool SawSameSceneAfterCall;
        protected internal override void Update()
        {
            Engine.LoadScene("A");
            // Read right after the request, this shows that the running scene is not replaced
            // under the behaviour that is still updating.
            SawSameSceneAfterCall = Engine.ActiveScene == "C";
        }
    }

    [Fact]
    public void Scene_change_ends_routines_and_delayed_calls_of_the_old_scene()
    {
        var marks = new List<string>();
        var scenes = new SceneCatalog()
            .Register("A", _ => new GameObject("a").AddComponent<Marker>().Marks = marks)
            .Register("B", _ => { });
        using var host = RuntimeHost.Empty(scenes, "A");
        var marker = host.Find<Marker>()!;
        marker.Invoke(nameof(Marker.Mark), 0.5f);
        host.Engine.LoadScene("B");
        // Runs past the 0.5 s at which the call was due. The list belongs to the test, so a late
        // call would still be seen.
        host.Advance(1);
        Assert.Empty(marks);
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        using var host = RuntimeHost.Empty(Catalog(), "A");
        var load = host.Engine.LoadSceneAsync("B");
        // Activation is held back before a frame has run, so the load cannot finish first.
        load.AllowActivation = false;
        Assert.Equal(0f, load.Progress);

        // One second is ample for the load, yet it stops at 0.9 with the old scene still active.
        // Once activation is allowed, a single frame completes the swap.
        host.Advance(1);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("A", host.Engine.ActiveScene);

        load.AllowActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("B", host.Engine.ActiveScene);
    }

    [Fact]
    public void Unknown_scene_name_is_a_clear_error()
    {
        using var host = RuntimeHost.Empty(Catalog(), "A");
        var e = Assert.Throws<ArgumentException>(() => host.Engine.LoadScene("Nowhere"));
        Assert.Contains("'Nowhere'", e.Message);
        // The error also lists the registered scenes, which helps to spot a misspelt name.
        Assert.Contains("A, B", e.Message);
    }

    private sealed class Marker : Behaviour
    {
        public List<string> Marks = new();
        public void Mark() => Marks.Add("mark");
    }
}
