/*
 * Tests a ParticleBurst through its life: Play spawns the particles, game time moves, shrinks and
 * fades them, and the end of their lifetime or Stop removes them. Burst makes a small one with 10
 * particles and a 0.5 s life, and Draw returns the sprite calls of the current state without
 * stepping time. A world from DrawRecorder.World must exist before Burst is called.
 */
using System.Numerics;
using Platform.Drawing;
using Platform.Hosting;
using Platform.Runtime;

namespace Platform.Tests.Drawing;

public class ParticleBurstTests
{
    private static ParticleBurst Burst(Vector2 at, Action<ParticleBurst>? setup = null)
    {
        var o = new GameObject("burst");
        o.Transform.Position = at;
        var burst = o.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Lifetime = 0.5f;
        // Runs last, so a test can override the count and lifetime set above.
        setup?.Invoke(burst);
        return burst;
    }

    private static List<DrawRecorder.SpriteCall> Draw(HeadlessHost host)
    {
        var surface = new DrawRecorder();
        host.Engine.Renderers.Draw(surface);
        return surface.Sprites;
    }

    [Fact]
    public void Play_spawns_Count_particles_that_live_for_Lifetime_in_game_time()
    {
        using var host = DrawRecorder.World(out _);
        var burst = Burst(Vector2.Zero);
        Assert.False(burst.IsPlaying);

        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(10, burst.LiveParticles);

        // With a time scale of 0, a whole second passes, twice the lifetime, and no particle ages.
        host.Engine.Clock.TimeScale = 0f;
        host.Advance(1.0);
        Assert.Equal(10, burst.LiveParticles); // frozen with game time

        host.Engine.Clock.TimeScale = 1f;
        // 0.5 s is 30 steps of 1/60 s: the particles are all there after 29 and gone on the next.
        for (var i = 0; i < 29; i++) host.Step();
        Assert.Equal(10, burst.LiveParticles);
        host.Step();
        Assert.Equal(0, burst.LiveParticles);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void With_no_spread_and_no_gravity_particles_fly_straight_up_shrinking_and_fading()
    {
        using var host = DrawRecorder.World(out _);
        var burst = Burst(new Vector2(1f, 0f), b =>
        {
            b.Sprite = DrawRecorder.Square("dot");
            // No spread and equal speed limits leave no room for chance, so all ten particles
            // share one path and the loop below can expect the same values of each.
            b.SpreadDegrees = 0f;
            b.MinSpeed = b.MaxSpeed = 3f;
            b.Gravity = Vector2.Zero;
            b.StartSize = 0.5f;
            b.EndSize = 0f;
            b.Colors = [new Color(255, 0, 0)];
            b.Lifetime = 1f;
        });
        burst.Play();

        host.Advance(0.5);
        var calls = Draw(host);

        Assert.Equal(10, calls.Count);
        foreach (var c in calls)
        {
            // world (1, 1.5) -> screen (330, 390); half-way through life: size 0.25 units, half alpha
            Assert.Equal(330f, c.Center.X, 2);
            Assert.Equal(390f, c.Center.Y, 2);
            // 0.25 units at 60 pixels each.
            Assert.Equal(15f, c.Size.X, 2);
            // Half of 255 is 127.5, so the range allows for rounding either way.
            Assert.InRange(c.Tint.A, 126, 128);
            Assert.Equal(255, c.Tint.R);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        // Each run has its own world, so nothing carries over. The centres are put in a list
        // before the host is disposed.
        List<Vector2> Run()
        {
            using var host = DrawRecorder.World(out _);
            var burst = Burst(Vector2.Zero, b => b.Sprite = DrawRecorder.Square("dot"));
            burst.Play();
            host.Advance(0.25);
            return Draw(host).Select(c => c.Center).ToList();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Guards against an empty pass: the runs would also match if every particle sat on one
        // point.
        Assert.True(first.Distinct().Count() > 1);
    }

    [Fact]
    public void DestroyWhenDone_removes_the_object_after_the_last_particle()
    {
        using var host = DrawRecorder.World(out _);
        var burst = Burst(Vector2.Zero, b => b.DestroyWhenDone = true);
        burst.Play();

        // 0.4 s is short of the 0.5 s lifetime; the further 0.2 s goes past it.
        host.Advance(0.4);
        Assert.True(burst.GameObject.IsAlive);
        host.Advance(0.2);
        Assert.False(burst.GameObject.IsAlive);
    }

    [Fact]
    public void Stop_clears_the_particles_and_nothing_is_drawn()
    {
        using var host = DrawRecorder.World(out _);
        var burst = Burst(Vector2.Zero);
        burst.Play();
        host.Step();

        burst.Stop();

        Assert.Equal(0, burst.LiveParticles);
        Assert.False(burst.IsPlaying);
        Assert.Empty(Draw(host));
    }
}
