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
        // a burst of every pile a swipe knocks down is thousands of particles in one frame: the settings are read
        // once, each particle is written in place, and a sine and cosine come from one call (the same values as
        // apart); the draws and the arithmetic are as they always were, so the same seed gives the same particles
        var rng = this.rng;
        var pool = this.pool;
        int end = n <= 0 ? count : (int)Math.Min(pool.Length, (long)count + n);
        float direction = this.direction, spread = this.spread, speedMin = this.speedMin, speedSpan = speedMax - speedMin;
        float spawnRadius = this.spawnRadius, lifeMin = this.lifeMin, lifeSpan = lifeMax - lifeMin, spinMax = this.spinMax;
        float sizeStart = this.sizeStart, sizeEnd = this.sizeEnd;
        var colorStart = this.colorStart;
        // with no spawn radius every particle starts on the origin itself: adding a zero changes no coordinate but
        // a negative zero, so only then is the offset worked out (the draws are made all the same)
        bool atOrigin = spawnRadius == 0 && origin.X != 0 && origin.Y != 0;
        while (count < end)
        {
            float a = (direction + ((float)rng.NextDouble() * 2 - 1) * spread) * MathF.PI / 180f;
            float speed = speedMin + (float)rng.NextDouble() * speedSpan;
            float u = (float)rng.NextDouble();
            float ra = (float)rng.NextDouble() * MathF.Tau;
            var (sinA, cosA) = MathF.SinCos(a);
            ref var p = ref pool[count++];
            if (atOrigin) p.position = origin;
            else
            {
                var (sinRa, cosRa) = MathF.SinCos(ra);
                p.position = origin + new Vector2(cosRa, sinRa) * (spawnRadius * MathF.Sqrt(u));
            }
            p.velocity = new Vector2(cosA, sinA) * speed;
            p.age = 0;
            p.life = lifeMin + (float)rng.NextDouble() * lifeSpan;
            p.size0 = sizeStart;
            p.size1 = sizeEnd;
            p.rotation = (float)rng.NextDouble() * 360f;
            p.spin = ((float)rng.NextDouble() * 2 - 1) * spinMax;
            p.color = colorStart;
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
        // the same steps for every particle, with what they share read once
        var pool = this.pool;
        var fall = gravity * dt;
        var colorStart = this.colorStart;
        var colorEnd = this.colorEnd;
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.life) { pool[i] = pool[--count]; continue; }
            p.velocity += fall;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            p.color = Color.Lerp(colorStart, colorEnd, p.age / p.life);
            i++;
        }
    }

    protected override void OnDisable() { count = 0; playing = false; }
}
