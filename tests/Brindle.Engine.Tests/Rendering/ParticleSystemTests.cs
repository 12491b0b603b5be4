/*
 * Steps particle systems through frames of fixed length and checks emission, lifetime, motion and
 * control calls. MakeSystem creates a silent, seeded system, and each test's callback switches on
 * just what it studies. Play starts emission, but the particles appear in the next Frames call,
 * whereas Emit adds them at once. Expected counts follow from the quarter-second step set in the
 * constructor, so changing that step means working out the numbers again.
 */
namespace Brindle.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Four frames make one second. A quarter is exact in binary, so summed frame times hit burst
    /// times and lifetimes without rounding error.
    /// </summary>
    public ParticleSystemTests() => Clock.Step = 0.25;

    private static ParticleSystem MakeSystem(Action<ParticleSystem> configure, string name = "fx", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var system = go.AddComponent<ParticleSystem>();
        // Automatic play and continuous emission are turned off and the seed is fixed before
        // configure runs, so the callback can override any of these. Setting playOnAwake after
        // AddComponent is early enough, because automatic play waits for the first step.
        system.playOnAwake = false;
        system.emissionRate = 0f;
        system.randomSeed = 7;
        configure(system);
        return system;
    }

    [Fact]
    public void A_single_burst_lives_for_its_lifetime_and_the_system_stops_when_the_last_particle_dies()
    {
        ParticleSystem fx = MakeSystem(s =>
        {
            s.loop = false;
            s.duration = 0.5f;
            s.startLifetime = 1f;
            s.bursts.Add(new ParticleBurst(0f, 30));
        });
        fx.Play();
        Assert.Equal(0, fx.particleCount); // emission happens in the frame's simulation
        Frames(1);
        Assert.Equal(30, fx.particleCount);
        // Now at frame 4. Emission ended with the 0.5 s duration, but the system counts as playing
        // while particles live.
        Frames(3);
        Assert.Equal(30, fx.particleCount);
        Assert.False(fx.isEmitting);
        Assert.True(fx.isPlaying);
        // The burst from frame 1 dies in frame 5, four steps of 0.25 s after its birth. The system
        // reports itself stopped one frame later.
        Frames(1);
        Assert.Equal(0, fx.particleCount);
        Frames(1);
        Assert.False(fx.isPlaying);
        Assert.True(fx.isStopped);
    }

    [Theory]
    [InlineData(1, 1)] // frames cover [0, 0.25), [0.25, 0.5), ...: the burst at 0
    [InlineData(2, 1)]
    [InlineData(3, 2)] // the burst at 0.5 s
    [InlineData(4, 2)]
    [InlineData(5, 3)] // the second cycle's burst at 0
    [InlineData(9, 5)] // two full cycles and the third's first burst
    public void Looping_bursts_fire_once_per_cycle_at_their_times(int frames, int expected)
    {
        ParticleSystem fx = MakeSystem(s =>
        {
            s.duration = 1f;
            // Far longer than the test runs, so nothing dies and particleCount equals the number
            // emitted so far.
            s.startLifetime = 100f;
            s.bursts.Add(new ParticleBurst(0f, 1));
            s.bursts.Add(new ParticleBurst(0.5f, 1));
        });
        fx.Play();
        Frames(frames);
        Assert.Equal(expected, fx.particleCount);
    }

    [Fact]
    public void The_rate_emits_whole_particles_over_time_and_the_pool_caps_them()
    {
        ParticleSystem fx = MakeSystem(s =>
        {
            // Each frame is due 10 * 0.25 = 2.5 particles. The fraction has to be carried over,
            // since dropping it would give 8 after four frames instead of 10.
            s.emissionRate = 10f;
            s.startLifetime = 100f;
            s.maxParticles = 12;
        });
        fx.Play();
        Frames(4); // one second: 10 particles
        Assert.Equal(10, fx.particleCount);
        // Another 10 would make 20, but maxParticles holds the count at 12.
        Frames(4);
        Assert.Equal(12, fx.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_keeps_live_particles_unless_asked_to_clear()
    {
        ParticleSystem fx = MakeSystem(s =>
        {
            s.emissionRate = 8f;
            s.startLifetime = 100f;
        });
        fx.Play();
        // 8 * 0.25 = 2 particles per frame, so two frames give 4.
        Frames(2);
        Assert.Equal(4, fx.particleCount);
        fx.Stop();
        Frames(2);
        Assert.Equal(4, fx.particleCount);
        // After an explicit Stop isPlaying is false at once, even with four live particles, unlike
        // a system whose duration has run out.
        Assert.False(fx.isPlaying);

        fx.Play();
        // Clear removes the particles but leaves the system playing, so the next frame emits two
        // more.
        fx.Clear();
        Assert.Equal(0, fx.particleCount);
        Frames(1);
        Assert.Equal(2, fx.particleCount);
        fx.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(fx.isStopped);
    }

    [Fact]
    public void Gravity_pulls_and_the_colour_follows_the_gradient_over_the_lifetime()
    {
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.red, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        ParticleSystem fx = MakeSystem(s =>
        {
            s.startSpeed = 0f;
            s.startLifetime = 2f;
            s.gravityModifier = 1f;
            // No start speed and no radius leave gravity as the sole source of movement.
            s.shapeRadius = 0f;
            s.simulationSpace = ParticleSystemSimulationSpace.World;
            s.colorOverLifetime = fade;
        });
        fx.transform.position = new Vector3(0f, 10f, 0f);
        // Emit works without Play, and the following frames still simulate the particle.
        fx.Emit(1);
        Frames(4);
        Particle p = fx.particles[0];
        // After one second at full gravity the speed is 9.81 downwards. The age is 1 s of 2 s, so
        // the gradient is read halfway: white to red gives (1, 0.5, 0.5) and alpha 0.5.
        Assert.Equal(-9.81f, p.velocity.y, 3);
        Assert.True(p.position.y < 10f);
        Assert.Equal(0.5f, p.normalizedAge, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), p.color);
    }

    [Fact]
    public void Cone_spread_keeps_directions_within_the_angle_around_forward()
    {
        ParticleSystem fx = MakeSystem(s =>
        {
            s.shapeAngle = 20f;
            s.startSpeed = new ParticleRange(2f, 4f);
            s.startLifetime = 10f;
            // World space makes the velocities comparable with the world's up axis. No frame runs
            // before the check, so they are still as emitted.
            s.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        fx.transform.rotation = Quaternion.Euler(-90f, 0f, 0f); // forward is up
        fx.Emit(200);
        foreach (Particle p in fx.particles)
        {
            // The extra 0.01 degree allows for rounding in the angle calculation.
            Assert.InRange(Vector3.Angle(Vector3.up, p.velocity), 0f, 20.01f);
            Assert.InRange(p.velocity.magnitude, 2f, 4f);
        }
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_step_with_the_settings_given_after_adding()
    {
        var auto = new GameObject("auto").AddComponent<ParticleSystem>();
        // Set after AddComponent on purpose: if play began inside that call, these settings would
        // come too late for the first emission.
        auto.emissionRate = 0f;
        auto.bursts.Add(new ParticleBurst(0f, 3));
        var manual = new GameObject("manual").AddComponent<ParticleSystem>();
        manual.playOnAwake = false;
        Frames(1);
        Assert.True(auto.isPlaying);
        Assert.Equal(3, auto.particleCount);
        Assert.False(manual.isPlaying);

        // Deactivating the object drops its live particles and takes the system out of allSystems.
        auto.gameObject.SetActive(false);
        Assert.Equal(0, auto.particleCount);
        Assert.DoesNotContain(auto, ParticleSystem.allSystems);
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems()
    {
        ParticleSystem parent = MakeSystem(s => s.emissionRate = 4f);
        // Hangs below the parent's transform, which is how the parent's calls find it.
        ParticleSystem child = MakeSystem(s => s.emissionRate = 4f, "child", parent.transform);
        parent.Play();
        Assert.True(child.isPlaying);
        Frames(1);
        parent.Stop();
        parent.Clear();
        Assert.False(child.isPlaying);
        Assert.Equal(0, child.particleCount);
        // With withChildren false the call starts the parent alone, so the child stays stopped.
        parent.Play(withChildren: false);
        Assert.False(child.isPlaying);
    }
}
