/*
 * Checks the timing of UI particles that burst out and then fly to a target on another canvas.
 * CoinsFlyingToCounter sets up seven particles and returns them with the target position; each
 * test subscribes to ParticleArrived, calls Play and advances the host. With a 0.2 s burst and a
 * 0.5 s flight, arrivals are due 0.7 s after Play.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class UIParticlesTests : IDisposable
{
    private readonly UITestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private (UIParticles particles, Vector2 target) CoinsFlyingToCounter()
    {
        var board = _scene.Canvas("board");
        var particles = UITestScene.Node("coins", board.Transform, new Vector2(0, -400)).AddComponent<UIParticles>();
        var hud = _scene.Canvas("hud", order: 3);
        var counter = UITestScene.Node("counter", hud.Transform, new Vector2(300, 800));
        particles.AttractionTarget = counter.Transform;
        particles.Count = 7;
        particles.BurstTime = 0.2f;
        particles.FlyTime = 0.5f;
        // No stagger, so the particles share one arrival time and a single time window fits them
        // all.
        particles.FlyStagger = 0f;
        return (particles, counter.Transform.Position);
    }

    [Fact]
    public void Particles_burst_out_then_fly_to_the_target_raising_arrived_once_per_particle()
    {
        var (particles, target) = CoinsFlyingToCounter();
        var arrivals = new List<double>();
        particles.ParticleArrived += () => arrivals.Add(_scene.Host.GameTime);

        particles.Play();
        Assert.True(particles.IsPlaying);
        _scene.Host.Advance(0.2);
        // Copied to a list because burst[0] is needed later as the starting point of the flight.
        var burst = particles.ParticlePositions.ToList();
        Assert.All(burst, p => Assert.InRange(Vector2.Distance(p, new Vector2(0, -400)), 60f, 200.01f));
        // At 0.68 s the flight is 96% through: no arrivals yet, but less than a quarter of the
        // distance is left.
        _scene.Host.Advance(0.48);
        Assert.Empty(arrivals);
        Assert.All(particles.ParticlePositions, p => Assert.True(Vector2.Distance(p, target) < 0.25f * Vector2.Distance(burst[0], target)));
        _scene.Host.Advance(0.1);

        Assert.Equal(7, arrivals.Count);
        // Play was called at game time 0, so these are also times since Play. The lower bound
        // allows for rounding, the upper for three frames of lateness.
        Assert.All(arrivals, t => Assert.InRange(t, 0.7 - 1e-6, 0.75));
        Assert.False(particles.IsPlaying);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 7)]
    public void While_the_game_is_paused_only_real_time_particles_arrive(bool realTime, int expectedArrivals)
    {
        var (particles, _) = CoinsFlyingToCounter();
        particles.UseRealTime = realTime;
        var arrivals = 0;
        particles.ParticleArrived += () => arrivals++;
        // Stopped before Play, so the burst does not advance on game time either. The 1 s that
        // follows is longer than the 0.7 s real-time particles need.
        _scene.Engine.Clock.TimeScale = 0f;

        particles.Play();
        _scene.Host.Advance(1.0);

        Assert.Equal(expectedArrivals, arrivals);
    }

    [Fact]
    public void Hiding_the_particles_drops_the_ones_in_flight()
    {
        var (particles, _) = CoinsFlyingToCounter();
        var arrivals = 0;
        particles.ParticleArrived += () => arrivals++;

        particles.Play();
        // 0.3 s is past the burst, so the particles are hidden in mid-flight. Advancing another
        // second goes well past 0.7 s, when they would have arrived.
        _scene.Host.Advance(0.3);
        particles.GameObject.SetActive(false);
        _scene.Host.Advance(1.0);

        Assert.Equal(0, arrivals);
        Assert.False(particles.IsPlaying);
    }
}
