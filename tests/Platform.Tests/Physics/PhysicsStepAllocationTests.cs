/*
 * Checks that physics steps on a settled board of hinged plates allocate no managed memory.
 * BuildBoard fills the scene, a second of normal frames lets it warm up, and only then are direct
 * calls to Physics.Step measured.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Runtime;

namespace Platform.Tests.Physics;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which keeps their
/// allocations out of this measurement.
/// </summary>
[Collection(AllocationSensitive.Name)]
public sealed class PhysicsStepAllocationTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>60 screws (kinematic triggers) and 15 plates hanging on 40 hinges among them.</summary>
    private void BuildBoard()
    {
        var screws = new List<Rigidbody>();
        for (var i = 0; i < 60; i++)
        {
            var screw = new GameObject($"screw {i}");
            // Six columns and ten rows, one unit apart and centred on the origin: screw 0 is at
            // (-2.5, -4.5) and screw 59 at (2.5, 4.5).
            screw.Transform.Position = new Vector2(i % 6 - 2.5f, i / 6 - 4.5f);
            screw.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
            screw.AddComponent<CircleCollider>().IsTrigger = true;
            screw.GetComponent<CircleCollider>()!.Radius = 0.2f;
            screws.Add(screw.GetComponent<Rigidbody>()!);
        }
        var hinges = 0;
        for (var p = 0; p < 15; p++)
        {
            var first = screws[p * 4];
            var plate = new GameObject($"plate {p}");
            plate.Transform.Position = first.Transform.Position + new Vector2(0.5f, 0);
            plate.AddComponent<Rigidbody>();
            plate.AddComponent<BoxCollider>().Size = new Vector2(1.4f, 0.4f);
            // Ten plates with 3 hinges and five with 2 make the 40.
            var count = p < 10 ? 3 : 2;
            for (var k = 0; k < count && hinges < 40; k++, hinges++)
            {
                var hinge = plate.AddComponent<HingeJoint>();
                // Alternates between the plate's first screw and its right-hand neighbour, so a
                // third hinge shares the first screw.
                var screw = screws[p * 4 + k % 2];
                hinge.Anchor = screw.Transform.Position - plate.Transform.Position;
                hinge.ConnectedBody = screw;
            }
        }
    }

    [Fact]
    public void Steady_board_steps_without_allocating()
    {
        BuildBoard();
        // Enter events and first-time buffer growth belong to this run, not to the measured steps.
        _scene.Run(1.0);

        var allocated = AllocationProbe.FewestBytes(() =>
        {
            for (var i = 0; i < 50; i++) _scene.Physics.Step(0.02f);
        });

        Assert.Equal(0, allocated);
    }
}
