using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Particles;

/// <summary>One live particle, in world units (or canvas units for an effect under a canvas).</summary>
public struct Particle
{
    public Vector2 position, velocity;
    public float age, life, size0, size1, rotation, spin;
    public Color color;
}

/// <summary>
/// A particle effect: bursts and a steady rate, each particle with a life, a speed in a cone, gravity, a size
/// that changes over its life and a fade at the end. Particles live in a fixed pool: no allocation while running.
/// </summary>
public sealed class ParticleEffect : Component
{
    public Sprite? sprite;
    public int maxParticles = 64;
    public float rate;                 // particles per second while playing
    public int burst;                  // particles at Play
    public float duration = 1f;        // how long the rate runs
    public bool loop;
    public bool playOnAwake;
    public float lifeMin = 0.6f, lifeMax = 1.2f;
    public float speedMin = 5f, speedMax = 15f;
    /// <summary>Direction of the cone in degrees (90 = up) and its spread either side.</summary>
    public float direction = 90f, spread = 180f;
    public Vector2 gravity = new(0, -20f);
    public float sizeStart = 2f, sizeEnd = 0.5f;
    public float spawnRadius;
    public float spinMax;
    public Color colorStart = Color.white, colorEnd = Color.white.WithAlpha(0);
    public int sortingOrder = 50;

    Particle[] pool = Array.Empty<Particle>();
    int count;
    float emitClock, runTime;
    bool playing;
    readonly Random rng = new(Util.GameRandom.NextSeed());

    public bool isPlaying => playing || count > 0;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Live => pool.AsSpan(0, count);

    protected override void Awake()
    {
        pool = new Particle[maxParticles];
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (pool.Length != maxParticles) pool = new Particle[maxParticles];
        playing = true;
        runTime = 0;
        emitClock = 0;
        Emit(burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Clear() { count = 0; playing = false; }

    public void Emit(int n)
    {
        var origin = new Vector2(transform.position.X, transform.position.Y);
        for (int i = 0; i < n && count < pool.Length; i++)
        {
            float a = (direction + ((float)rng.NextDouble() * 2 - 1) * spread) * MathF.PI / 180f;
            float speed = speedMin + (float)rng.NextDouble() * (speedMax - speedMin);
            float r = spawnRadius * MathF.Sqrt((float)rng.NextDouble());
            float ra = (float)rng.NextDouble() * MathF.Tau;
            pool[count++] = new Particle
            {
                position = origin + new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * r,
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                life = lifeMin + (float)rng.NextDouble() * (lifeMax - lifeMin),
                size0 = sizeStart,
                size1 = sizeEnd,
                rotation = (float)rng.NextDouble() * 360f,
                spin = ((float)rng.NextDouble() * 2 - 1) * spinMax,
                color = colorStart,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (playing)
        {
            runTime += dt;
            if (rate > 0)
            {
                emitClock += dt * rate;
                int n = (int)emitClock;
                emitClock -= n;
                Emit(n);
            }
            if (runTime >= duration)
            {
                if (loop) runTime = 0; else playing = false;
            }
        }
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.life) { pool[i] = pool[--count]; continue; }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            p.color = Color.Lerp(colorStart, colorEnd, p.age / p.life);
            i++;
        }
    }

    protected override void OnDisable() { count = 0; playing = false; }
}
