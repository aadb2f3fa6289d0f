/*
 * Runs particle bursts in an engine, frame by frame, to check their lifetime, pausing,
 * repeatability and play on waking. Three tests take a twelve-particle burst from the Burst
 * helper, start it with Play and move time on with RunFrames; the last builds one through a
 * template. The seed fixes the random part, so each run makes its own engine.
 */
using System.Numerics;
using Skylob.Platform.Rendering;
using Skylob.Platform.Scenes;

namespace Skylob.Platform.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Thirty frames of 1/60 s make up the 0.5 s lifetime: after 29 the burst is about 0.483 s old
    /// and keeps its 12 particles, after 30 it holds none.
    /// </summary>
    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void Burst_EndsAfterItsLifetime(int frames, bool stillPlaying)
    {
        using var engine = new Engine(seed: 3);
        ParticleBurst burst = Burst(engine, lifetime: 0.5f);

        burst.Play();
        engine.RunFrames(frames, Frame);

        Assert.Equal(stillPlaying, burst.IsPlaying);
        Assert.Equal(stillPlaying ? 12 : 0, burst.Particles.Length);
    }

    [Fact]
    public void Burst_FreezesWhilePaused_AndFallsUnderGravity()
    {
        using var engine = new Engine(seed: 3);
        ParticleBurst burst = Burst(engine, lifetime: 1f);
        // With no launch speed, gravity alone must take the particle below its starting height of
        // 2.
        burst.Speed = 0f;
        burst.Play();
        engine.RunFrames(6, Frame);
        Vector3 before = burst.Particles[0].Position;
        Assert.True(before.Y < 2f);

        engine.Time.TimeScale = 0f;
        // These frames would last 2 s, twice the lifetime, so still playing shows that age stops
        // as well as movement.
        engine.RunFrames(120, Frame);

        Assert.True(burst.IsPlaying);
        Assert.Equal(before, burst.Particles[0].Position);
    }

    [Fact]
    public void Burst_RepeatsExactly_ForTheSameSeed()
    {
        Vector3[] Run()
        {
            using var engine = new Engine(seed: 42);
            ParticleBurst burst = Burst(engine, lifetime: 1f);
            burst.Play();
            engine.RunFrames(10, Frame);
            return burst.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Vector3[] first = Run();
        Assert.Equal(first, Run());
        // Guards against particles that all share one place, which would repeat for any seed.
        Assert.NotEqual(first[0], first[1]);
    }

    [Fact]
    public void Burst_PlaysOnWaking_WhenAsked()
    {
        using var engine = new Engine(seed: 3);
        var template = new Template("Sparks", root =>
        {
            ParticleBurst b = root.AddComponent<ParticleBurst>();
            b.PlayOnAwake = true;
        });

        var sparks = engine.Scenes.LoadEmpty().Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        ParticleBurst burst = sparks.GetComponent<ParticleBurst>()!;
        // No frame has run: the burst starts within Instantiate, after the build set the flag and
        // the root was placed.
        Assert.True(burst.IsPlaying);
        Assert.Equal(new Vector3(1, 2, 3), burst.Particles[0].Position);
    }

    private static ParticleBurst Burst(Engine engine, float lifetime)
    {
        var obj = engine.Scenes.LoadEmpty().CreateObject("Sparks");
        obj.Transform.Position = new Vector3(0, 2, 0);
        ParticleBurst burst = obj.AddComponent<ParticleBurst>();
        burst.Count = 12;
        burst.Lifetime = lifetime;
        return burst;
    }
}
