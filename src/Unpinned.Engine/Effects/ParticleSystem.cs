using System.Numerics;
using Unpinned.Engine.Rendering;
using Unpinned.Engine.UI;

namespace Unpinned.Engine.Effects;

/// <summary>Whether particles move with their system's object.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitShape
{
    /// <summary>Out from a circle in the object's XY plane: bursts on the interface.</summary>
    Circle,
    /// <summary>Out from a sphere in all directions.</summary>
    Sphere,
}

/// <summary>One live particle. Position and size are in the simulation space (local units of the object, or world).</summary>
public struct Particle
{
    /// <summary>Where the particle is.</summary>
    public Vector3 Position;
    /// <summary>Units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Size at birth.</summary>
    public float StartSize;
    /// <summary>Size now.</summary>
    public float Size;
    /// <summary>Degrees, counter-clockwise about the object's Z axis.</summary>
    public float Rotation;
    /// <summary>Degrees per second of rotation.</summary>
    public float Spin;
    /// <summary>Colour at birth.</summary>
    public Color StartColor;
    /// <summary>Colour now.</summary>
    public Color Color;
}

/// <summary>
/// Bursts of coloured quads: a burst when it starts playing, and a steady stream while it plays when it has an
/// emission rate. Simulated in the per-frame pass, so tests see the particles. Under a canvas the interface draws
/// them; elsewhere the renderer draws them as quads facing the camera.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Seconds the emitter runs per play.</summary>
    public float Duration = 1f;
    /// <summary>Run again when the duration ends.</summary>
    public bool Loop;
    /// <summary>Start playing whenever the system is enabled.</summary>
    public bool PlayOnEnable;
    /// <summary>Particles emitted at once when playing starts (and at each loop).</summary>
    public int BurstCount = 24;
    /// <summary>Particles per second while the emitter runs.</summary>
    public float EmissionRate;
    /// <summary>Range of particle lifetimes, in seconds.</summary>
    public float MinLifetime = 0.5f, MaxLifetime = 0.9f;
    /// <summary>Range of start speeds, in units per second.</summary>
    public float MinSpeed = 150f, MaxSpeed = 400f;
    /// <summary>Range of start sizes.</summary>
    public float MinSize = 14f, MaxSize = 26f;
    /// <summary>Size at the end of a particle's life as a fraction of its start size.</summary>
    public float EndSizeFactor = 0.3f;
    /// <summary>Start colours are drawn between these two.</summary>
    public Color StartColor = Color.White;
    /// <summary>The other end of the start colour range.</summary>
    public Color StartColorAlt = Color.White;
    /// <summary>Multiplied into the start colour over life (0 birth, 1 death); the default fades out.</summary>
    public Gradient ColorOverLifetime = Gradient.Fading(Color.White, Color.White);
    /// <summary>Acceleration applied to every particle, in units per second squared.</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag = 1.5f;
    /// <summary>Where particles start and which way they fly.</summary>
    public EmitShape Shape = EmitShape.Circle;
    /// <summary>Radius of the emitting circle or sphere.</summary>
    public float ShapeRadius;
    /// <summary>Largest spin, degrees per second either way.</summary>
    public float MaxSpin = 180f;
    /// <summary>Whether particles move with the object.</summary>
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    /// <summary>Run on real time, unaffected by slow motion.</summary>
    public bool UseUnscaledTime;
    /// <summary>Particles alive at most; further emissions are dropped.</summary>
    public int MaxParticles = 400;
    /// <summary>Null draws the built-in soft dot.</summary>
    public Sprite? Sprite;
    /// <summary>Fixed seed for repeatable bursts; 0 picks one.</summary>
    public int Seed;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private Random? random;
    private float emitCarry;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds since playing started, within the current loop.</summary>
    public float Time { get; private set; }

    /// <summary>True while the emitter runs (within its duration, or looping).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || count > 0;

    /// <summary>Whether a canvas draws this system.</summary>
    public bool IsOnInterface => SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is not null;

    /// <summary>A particle's world position and size, whatever the simulation space (for the renderer).</summary>
    public void ToWorld(in Particle p, out Vector3 position, out float size)
    {
        if (SimulationSpace == SimulationSpace.World) { position = p.Position; size = p.Size; return; }
        position = Vector3.Transform(p.Position, Transform.LocalToWorld);
        var s = Transform.LossyScale;
        size = p.Size * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Starts emitting: a burst now, then the stream for the duration.</summary>
    public void Play()
    {
        IsEmitting = true;
        Time = 0;
        emitCarry = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        random ??= Seed != 0 ? new Random(Seed) : new Random();
        var cap = Math.Max(0, MaxParticles);
        if (particles.Length < Math.Min(cap, count + n)) Array.Resize(ref particles, Math.Min(cap, Math.Max(16, (count + n) * 2)));
        var origin = SimulationSpace == SimulationSpace.World ? Transform.Position : Vector3.Zero;
        var toWorld = SimulationSpace == SimulationSpace.World ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < n && count < cap; i++)
        {
            var dir = Shape == EmitShape.Circle ? OnCircle(random) : OnSphere(random);
            dir = Vector3.Transform(dir, toWorld);
            var size = Range(MinSize, MaxSize);
            var start = Color.Lerp(StartColor, StartColorAlt, (float)random.NextDouble());
            particles[count++] = new Particle
            {
                Position = origin + dir * ShapeRadius,
                Velocity = dir * Range(MinSpeed, MaxSpeed),
                Lifetime = Math.Max(0.01f, Range(MinLifetime, MaxLifetime)),
                StartSize = size,
                Size = size,
                Rotation = Range(0, 360),
                Spin = Range(-MaxSpin, MaxSpin),
                StartColor = start,
                Color = start * ColorOverLifetime.Evaluate(0),
            };
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (the per-frame pass calls this).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsEmitting)
        {
            Time += dt;
            if (EmissionRate > 0)
            {
                emitCarry += EmissionRate * dt;
                var n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (Time >= Duration)
            {
                if (Loop && Duration > 0)
                {
                    Time %= Duration;
                    Emit(BurstCount);
                }
                else IsEmitting = false;
            }
        }

        var damping = MathF.Max(0f, 1f - Drag * dt);
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = p.Velocity * damping + Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * life);
            p.Color = p.StartColor * ColorOverLifetime.Evaluate(life);
            particles[w++] = p;
        }
        count = w;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Scene.GetSystem<EffectsRegistry>().Add(this);
        if (PlayOnEnable) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        SceneObject.Scene?.FindSystem<EffectsRegistry>()?.Remove(this);
        IsEmitting = false;
        count = 0;
    }

    /// <inheritdoc />
    protected internal override void OnFrame() =>
        Simulate(UseUnscaledTime ? Scene.Time.UnscaledDeltaTime : Scene.Time.DeltaTime);

    private float Range(float a, float b) => a + (b - a) * (float)random!.NextDouble();

    private static Vector3 OnCircle(Random r)
    {
        var a = r.NextDouble() * Math.PI * 2;
        return new Vector3((float)Math.Cos(a), (float)Math.Sin(a), 0);
    }

    private static Vector3 OnSphere(Random r)
    {
        var z = (float)(r.NextDouble() * 2 - 1);
        var a = r.NextDouble() * Math.PI * 2;
        var s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * (float)Math.Cos(a), s * (float)Math.Sin(a), z);
    }
}
