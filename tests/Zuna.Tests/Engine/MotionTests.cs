/*
 * Drives animation states, tweens and particle bursts frame by frame and checks what they leave on
 * the scene. Each test builds its objects in the callback given to BareEngine and keeps references
 * in captured locals, which is why those start as null and are read with a null-forgiving mark
 * afterwards. Time moves only through Frames and Seconds, so an assertion placed before such a
 * call sees the state as the last step left it. The using declaration ends the engine with the
 * test.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Tweening;
using Zuna.Tests.Support;

namespace Zuna.Tests.Engine;

public sealed class MotionTests
{
    /// <summary>
    /// Receives the clip's event, which is given only as a method name, so Landed has to be
    /// reachable by that name on the controller's own object.
    /// </summary>
    sealed class Listener : Component
    {
        public int landed;
        public void Landed() => landed++;
    }

    [Fact]
    public void A_trigger_plays_its_state_which_scales_fires_its_event_and_returns_to_idle()
    {
        AnimationController? a = null;
        Listener? l = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Counter");
            l = o.AddComponent<Listener>();
            a = o.AddComponent<AnimationController>();
            a.State("Idle");
            // The scale peaks at 0.2 s and is back at 1 by 0.4 s, with the event between at 0.3 s,
            // so one later check can cover both the event and the end.
            a.State("Bump", new AnimationClip("bump", 0.4f).Scale("", (0f, 1f), (0.2f, 1.5f), (0.4f, 1f)).Event(0.3f, nameof(Listener.Landed)));
            a.OnTrigger("*", "addHeartsAnim", "Bump");
            a.OnEnd("Bump", "Idle");
            s.AddRoot(o);
        });
        e.Frames(2);
        Assert.Equal("Idle", a!.currentState);
        a.SetTrigger("addHeartsAnim");
        e.Frames(1);
        Assert.Equal("Bump", a.currentState);
        Assert.False(a.IsTriggerSet("addHeartsAnim"));     // consumed by the transition
        // One frame of Bump may already have run, so the playhead is near the 0.2 s peak rather
        // than exactly on it. On straight lines the scale changes by 2.5 a second, so the lower
        // bound of 1.4 allows about 0.04 s of drift.
        e.Seconds(0.2f);
        Assert.InRange(a.transform.localScale.X, 1.4f, 1.5f);
        // About 0.5 s has now passed in total, beyond both the event at 0.3 s and the clip's end
        // at 0.4 s, so OnEnd has led back to Idle.
        e.Seconds(0.3f);
        Assert.Equal(1, l!.landed);
        Assert.Equal("Idle", a.currentState);
        Assert.Equal(1f, a.transform.localScale.X, 3);
    }

    [Fact]
    public void A_state_given_a_new_clip_while_it_plays_follows_the_new_clip_and_a_bool_moves_it_on()
    {
        AnimationController? a = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Walker");
            a = o.AddComponent<AnimationController>();
            // Both keys hold the same position, so the result is the same wherever the loop stands
            // and the checks need no exact timing.
            a.State("Walk", new AnimationClip("up", 1f, loop: true).Move("", (0f, new Vector2(0, 1)), (1f, new Vector2(0, 1))));
            a.State("Rest");
            a.OnBool("Walk", "tired", true, "Rest");
            s.AddRoot(o);
        });
        e.Frames(2);
        Assert.Equal(1f, a!.transform.localPosition.Y);
        // the state that plays now is given another clip: the next frame already moves by it
        a.State("Walk", new AnimationClip("down", 1f, loop: true).Move("", (0f, new Vector2(0, -1)), (1f, new Vector2(0, -1))));
        e.Frames(1);
        Assert.Equal(-1f, a.transform.localPosition.Y);
        // Shows that the bool starts out false, so it is the SetBool below that causes the move to
        // Rest.
        Assert.False(a.GetBool("tired"));
        a.SetBool("tired", true);
        e.Frames(1);
        Assert.Equal("Rest", a.currentState);
    }

    [Fact]
    public void A_tween_arrives_calls_back_once_and_stops_with_its_object()
    {
        SceneObject? o = null, other = null;
        using var e = new BareEngine(s => { o = new SceneObject("Heart"); other = new SceneObject("Other"); s.AddRoot(o); s.AddRoot(other); });
        int done = 0;
        Tween.Move(o!.transform, new Vector3(10, 20, 0), 0.5f, () => done++);
        e.Seconds(0.25f);
        // The range is wide because only being under way matters here, not the shape of the curve.
        Assert.InRange(o.transform.position.X, 1f, 9.9f);
        // This makes 0.75 s for a tween of 0.5 s. The overshoot must neither pass the target nor
        // repeat the callback, hence the exact comparison and the count of 1.
        e.Seconds(0.5f);
        Assert.Equal(new Vector3(10, 20, 0), o.transform.position);
        Assert.Equal(1, done);

        int never = 0;
        Tween.Move(other!.transform, new Vector3(50, 0, 0), 1f, () => never++);
        other.Destroy();
        // Twice the tween's length, so the callback would have come by now had the tween outlived
        // its object.
        e.Seconds(2f);
        Assert.Equal(0, never);
    }

    [Fact]
    public void A_reused_scale_follows_the_same_curve_as_a_scale_tween_and_an_old_handle_stops_nothing_new()
    {
        SceneObject? a = null, b = null;
        using var e = new BareEngine(s => { a = new SceneObject("A"); b = new SceneObject("B"); s.AddRoot(a); s.AddRoot(b); });
        for (int round = 0; round < 3; round++)
        {
            // Both objects must start from the same scale, since the loop below compares them
            // exactly in each frame.
            a!.transform.localScale = b!.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            Tween.Scale(a.transform, Vector3.One, 0.35f);
            var handle = Tween.ScaleOnce(b.transform, Vector3.One, 0.35f);
            // Thirty frames have to cover 0.35 s for isDone to hold afterwards, which needs frames
            // of about 12 ms or longer.
            for (int f = 0; f < 30; f++)
            {
                e.Frames(1);
                Assert.Equal(a.transform.localScale, b.transform.localScale);
            }
            Assert.True(handle.isDone);
            // the tween behind the old handle now runs the next round: the old handle leaves it alone
            b.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            var next = Tween.ScaleOnce(b.transform, Vector3.One, 0.35f);
            handle.Kill();
            e.Frames(30);
            Assert.Equal(Vector3.One, b.transform.localScale);
            Assert.True(next.isDone);
            // killed midway it stays where it was
            b.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            next = Tween.ScaleOnce(b.transform, Vector3.One, 0.35f);
            e.Frames(5);
            next.Kill();
            // The scale is read after the kill and must not change again. That it also differs
            // from one proves the five frames did not already finish the tween.
            var held = b.transform.localScale;
            e.Frames(30);
            Assert.Equal(held, b.transform.localScale);
            Assert.NotEqual(Vector3.One, held);
        }
        Assert.Equal(0, e.host.tweens.Count);
    }

    /// <summary>Reserved ahead, as many scalings at once as were reserved make nothing, the first time too, and each
    /// runs to its end; more at once than reserved is not refused, only made.</summary>
    [Theory]
    [InlineData(40, 40, true)]
    [InlineData(40, 25, true)]
    [InlineData(0, 40, false)]
    [InlineData(20, 40, false)]
    public void Scalings_reserved_ahead_make_nothing_when_that_many_run_at_once(int reserved, int atOnce, bool nothingMade)
    {
        // Forty objects exist whatever atOnce is, so those beyond it can show that they were left
        // untouched.
        var objects = new List<SceneObject>();
        using var e = new BareEngine(s =>
        {
            for (int i = 0; i < 40; i++) { var o = new SceneObject($"S{i}"); s.AddRoot(o); objects.Add(o); }
        });
        e.Frames(1);
        e.host.tweens.ReserveScaleOnce(reserved);
        // reserving again keeps what is there
        e.host.tweens.ReserveScaleOnce(reserved);
        // Made before the measuring starts, so that the array itself is not counted.
        var handles = new TweenHandle[atOnce];
        for (int round = 0; round < 2; round++)
        {
            foreach (var o in objects) o.transform.localScale = new Vector3(0.2f, 0.2f, 1);
            // Counts bytes allocated by this thread only, and the window holds nothing but the
            // ScaleOnce calls. Even one small object per call would make the difference nonzero.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < atOnce; i++) handles[i] = Tween.ScaleOnce(objects[i].transform, Vector3.One, 0.35f);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // the first round of more than reserved makes the rest; the second has them back
            if (round == 0) Assert.Equal(nothingMade, made == 0);
            else Assert.Equal(0, made);
            // The scalings must finish before the next round, or their entries would not be free
            // to be used again. With 20 reserved and 40 started, round 0 makes more, and round 1
            // finds enough for 40.
            e.Frames(30);
            Assert.All(handles, h => Assert.True(h.isDone));
            for (int i = 0; i < 40; i++) Assert.Equal(i < atOnce ? Vector3.One : new Vector3(0.2f, 0.2f, 1), objects[i].transform.localScale);
        }
        Assert.Equal(0, e.host.tweens.Count);
    }

    /// <summary>A burst gives, bit for bit, the particles its seed gives by the plain formula: each particle's seven
    /// draws in order, an angle in the cone, a place within the spawn radius. With no radius the place is the
    /// origin itself, also where the origin lies on an axis (a negative zero plus a zero is not a negative zero).</summary>
    [Theory]
    [InlineData(0f, 3.5f, 7.25f, 0f)]
    [InlineData(0f, -0f, 4f, 420f)]
    [InlineData(0f, 6f, -0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(2.2f, 3.5f, 7.25f, 0f)]
    [InlineData(2.2f, -0f, -0f, 420f)]
    public void A_burst_gives_the_particles_of_its_seed(float spawnRadius, float x, float y, float spinMax)
    {
        ParticleEffect? fx = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Debris");
            o.transform.localPosition = new Vector3(x, y, 0);
            // Must come before AddComponent: the expected values rest on the component taking its
            // own seed from the first number drawn after this call.
            Zuna.Engine.Util.GameRandom.Seed(11);
            fx = o.AddComponent<ParticleEffect>();
            (fx.burst, fx.maxParticles, fx.spawnRadius, fx.spinMax) = (40, 64, spawnRadius, spinMax);
            (fx.direction, fx.spread, fx.speedMin, fx.speedMax, fx.lifeMin, fx.lifeMax) = (90, 65, 9, 22, 0.45f, 0.85f);
            s.AddRoot(o);
        });
        // GameRandom is static, so the fixed seed is dropped before going on. The burst below
        // still follows seed 11, so the effect no longer depends on this shared source.
        Zuna.Engine.Util.GameRandom.Seed(null);
        // Rebuilds the effect's generator: the first Next of a Random seeded with 11 is the seed
        // of the second one.
        var rng = new Random(new Random(11).Next());
        fx!.Play();
        Assert.Equal(40, fx.particleCount);
        var origin = new Vector2(x, y);
        foreach (var p in fx.Live.ToArray())
        {
            // The draws below must stay in this order, and each is made even when its radius or
            // spin limit is zero, or later values would shift. Here a draw of 0.5 gives 90
            // degrees, and the limits are 25 and 155.
            float a = (fx.direction + ((float)rng.NextDouble() * 2 - 1) * fx.spread) * MathF.PI / 180f;
            float speed = fx.speedMin + (float)rng.NextDouble() * (fx.speedMax - fx.speedMin);
            // The square root spreads places evenly over the disc: a draw of 0.25 gives half the
            // radius, within which a quarter of the area lies.
            float r = fx.spawnRadius * MathF.Sqrt((float)rng.NextDouble());
            float ra = (float)rng.NextDouble() * MathF.Tau;
            // With r zero and x negative zero, a positive cosine adds a positive zero and gives
            // positive zero, while a negative cosine adds a negative zero and keeps the sign.
            var position = origin + new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * r;
            var velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            float life = fx.lifeMin + (float)rng.NextDouble() * (fx.lifeMax - fx.lifeMin);
            float rotation = (float)rng.NextDouble() * 360f;
            float spin = ((float)rng.NextDouble() * 2 - 1) * fx.spinMax;
            // Compares bit patterns because ordinary float equality takes 0 and negative 0 as the
            // same.
            static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
            Assert.Equal((Bits(position.X), Bits(position.Y)), (Bits(p.position.X), Bits(p.position.Y)));
            Assert.Equal((Bits(velocity.X), Bits(velocity.Y)), (Bits(p.velocity.X), Bits(p.velocity.Y)));
            // The age is still zero because no frame runs between Play and this loop.
            Assert.Equal((Bits(life), Bits(rotation), Bits(spin), 0), (Bits(p.life), Bits(p.rotation), Bits(p.spin), Bits(p.age)));
            Assert.Equal((fx.sizeStart, fx.sizeEnd, fx.colorStart), (p.size0, p.size1, p.color));
        }
    }

    [Fact]
    public void Particles_burst_live_their_life_and_are_gone()
    {
        ParticleEffect? fx = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Dust");
            fx = o.AddComponent<ParticleEffect>();
            // Even a particle born at the end of the 0.1 s duration with the longest life is gone
            // by 0.9 s, within the one second run below.
            fx.burst = 12; fx.lifeMin = 0.5f; fx.lifeMax = 0.8f; fx.duration = 0.1f;
            s.AddRoot(o);
        });
        fx!.Play();
        // Read before a frame has run, so Play itself must make the burst.
        Assert.Equal(12, fx.particleCount);
        Assert.True(fx.isPlaying);
        e.Seconds(1f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }
}
