/*
 * Checks that a collider's events reach the right behaviours after the set of listeners has
 * changed. The first three tests let one event through, then add a recorder, destroy one or remove
 * a body, and compare what the next event logs; the last makes one listener throw. Each test owns
 * its scene and shares the scene's log with recorders it attaches by hand. No body here is
 * dynamic, so gravity moves nothing.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

/// <summary>Who hears a collider's events once they have been sent to it before: kept receivers must follow changes.</summary>
public class ReceiversTests
{
    [Fact]
    public void A_recorder_added_by_another_receiver_in_the_same_step_hears_the_event()
    {
        using var scene = new PhysicsScene();
        // made first, so it comes first in its pair with b and hears the enter before b does
        var a = new GameObject("a");
        // Out of reach at first, so that b has its first event with d and not with a.
        a.Transform.Position = new Vector2(5f, 0f);
        a.AddComponent<BoxCollider>().IsTrigger = true;
        a.AddComponent<RecorderAdder>().Events = scene.Log;
        var b = new GameObject("b");
        b.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        b.AddComponent<BoxCollider>();
        scene.Box("d", new Vector2(-0.6f, 0f), trigger: true);
        scene.Run();
        Assert.Equal(["d enter b"], scene.Log);

        // b's receivers (none) were looked up for that enter; a adds one to b before b hears a's enter
        scene.Log.Clear();
        // At 0.6 it overlaps b at the origin but stays clear of d at -0.6.
        a.Transform.Position = new Vector2(0.6f, 0f);
        scene.Run();

        // Nothing is logged for a, which carries a RecorderAdder but no recorder.
        Assert.Equal(["b enter a"], scene.Log);
    }

    [Fact]
    public void A_removed_recorder_hears_nothing_more()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box("trigger", Vector2.Zero, trigger: true);
        var box = scene.Box("box", new Vector2(0.5f, 0f), BodyType.Kinematic);
        scene.Run();

        scene.Log.Clear();
        // Just the recorder goes; the collider stays, so the box still has a partner to leave.
        trigger.GameObject.GetComponent<ContactRecorder>()!.Destroy();
        box.Transform.Position = new Vector2(5f, 0f);
        scene.Run();

        Assert.Equal(["box exit trigger"], scene.Log);
    }

    [Fact]
    public void A_collider_whose_body_goes_away_is_heard_on_the_next_body_up()
    {
        using var scene = new PhysicsScene();
        var outer = Body("outer", scene.Log, parent: null);
        var inner = Body("inner", scene.Log, outer.Transform);
        var child = new GameObject("child", inner.Transform);
        child.AddComponent<BoxCollider>().IsTrigger = true;
        var box = scene.Box("box", new Vector2(0.5f, 0f), BodyType.Kinematic);
        scene.Run();
        Assert.Contains("inner enter box", scene.Log);

        inner.GetComponent<Rigidbody>()!.Destroy();
        // This step lets the child pass to the outer body; whatever it logs is cleared, leaving
        // only the exit to compare.
        scene.Run();
        scene.Log.Clear();
        box.Transform.Position = new Vector2(5f, 0f);
        scene.Run();

        // The inner object still has its recorder, but it is no longer the child's body and must
        // stay silent.
        Assert.Equal(["outer exit box", "box exit child"], scene.Log);
    }

    [Fact]
    public void A_trigger_hook_that_throws_is_reported_by_name_and_the_others_still_hear()
    {
        using var scene = new PhysicsScene();
        // Lets the engine log the exception instead of throwing it out of Run.
        scene.Host.Engine.RethrowExceptions = false;
        var trigger = scene.Box("trigger", Vector2.Zero, trigger: true);
        // Sits between the recorder that Box attached and the one added next. The two equal lines
        // below therefore show that listeners before and after the throwing one were both called.
        trigger.GameObject.AddComponent<Thrower>();
        trigger.GameObject.AddComponent<ContactRecorder>().Events = scene.Log;
        scene.Box("box", new Vector2(0.5f, 0f), BodyType.Kinematic);
        scene.Run();

        Assert.Equal(["trigger enter box", "trigger enter box", "box enter trigger"], scene.Log);
        var error = Assert.Single(scene.Host.Logs, l => l.Level == LogLevel.Error);
        Assert.Contains("Thrower.OnTriggerEnter on 'trigger'", error.Message);
    }

    private static GameObject Body(string name, List<string> log, Transform? parent)
    {
        // Has no collider of its own, so it hears events only through colliders below it.
        var o = new GameObject(name, parent);
        o.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        o.AddComponent<ContactRecorder>().Events = log;
        return o;
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("thrown on enter");
    }

    /// <summary>On its first enter, gives the other collider's object a recorder writing to <see cref="Events"/>.</summary>
    private sealed class RecorderAdder : Behaviour
    {
        public List<string> Events { get; set; } = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The check is on the other object, so a repeated enter adds no second recorder that
            // would double its lines.
            if (other.GameObject.GetComponent<ContactRecorder>() is null) other.GameObject.AddComponent<ContactRecorder>().Events = Events;
        }
    }
}
