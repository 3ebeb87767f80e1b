using System.Numerics;
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class ChangeDrivenStepTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_step_re_tests_only_the_colliders_that_moved_and_their_new_overlaps_still_report()
    {
        var still = Enumerable.Range(0, 20).Select(i => _scene.Box($"still {i}", new Vector2(i * 2f, 0), BodyType.Kinematic, trigger: true)).ToList();
        _scene.Box("child", new Vector2(0, 5), trigger: true, parent: still[0].Transform);
        // within one step's reach: Aether moves a body at most 2 units a step
        var mover = _scene.Box("mover", new Vector2(2f, -1.5f), BodyType.Kinematic);
        _scene.Run();
        Assert.Equal(0, _scene.Physics.MovedColliders);

        mover.Transform.Position = new Vector2(2f, 0);
        Assert.Equal(1, MovedAtNextStep());
        Assert.Equal(["still 1 enter mover", "mover enter still 1"], _scene.Log);
        _scene.Run();
        Assert.Equal(0, _scene.Physics.MovedColliders);

        // a body's move carries the colliders below it that have no body of their own
        still[0].Transform.Position = new Vector2(0, 1);
        Assert.Equal(2, MovedAtNextStep());
    }

    // frames are 1/60 s and physics steps 1/50 s, so a frame may run no step
    private int MovedAtNextStep()
    {
        for (var frame = 0; frame < 3 && _scene.Physics.MovedColliders == 0; frame++) _scene.Host.Step();
        return _scene.Physics.MovedColliders;
    }
}
