/*
 * Keeps the live particles packed at the front of one array, with ParticleCount marking where they
 * end. Emission appends there, and a death moves the last live particle into the gap, so an index
 * does not identify a particle from one step to the next. Enabling registers the system with the
 * world's RenderRegistry, whose SimulateParticles calls Simulate; that emits what is due, then
 * ages and moves the particles. Play and Stop govern only the timed emission, so particles already
 * alive run on after a stop.
 */
using System.Numerics;

namespace Cindermoor.Engine.Rendering;

/// <summary>
/// Simulates particles on the main thread (gravity, drag, optional ground bounce, fading and shrinking over their
/// life) and hands them to the backend, which draws each as a small cube. Emission is by bursts, a rate while
/// playing, or explicit <see cref="Emit(int)"/> calls. At most <see cref="MaxParticles"/> live at once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [SerializeField] private int maxParticles = 1000;
    [SerializeField] private float duration = 1f;
    [SerializeField] private bool looping;
    [SerializeField] private bool playOnAwake = true;
    [SerializeField] private Vector2 startLifetime = new(1f, 1f);
    [SerializeField] private Vector2 startSpeed = new(5f, 5f);
    [SerializeField] private Vector2 startSize = new(0.1f, 0.1f);
    [SerializeField] private ColorF startColor = ColorF.White;
    [SerializeField] private ColorF startColorAlt = ColorF.White;
    [SerializeField] private float gravityModifier = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float emissionRate;
    [SerializeField] private int burstCount;
    [SerializeField] private ParticleShape shape = ParticleShape.Sphere;
    [SerializeField] private float shapeRadius = 0.1f;
    [SerializeField] private float coneAngle = 25f;
    [SerializeField] private bool fadeOut = true;
    [SerializeField] private float endSizeMultiplier = 1f;
    [SerializeField] private bool bounceOnGround;
    [SerializeField] private float groundHeight;
    [SerializeField] private float bounciness = 0.3f;
    [SerializeField] private Material? material;

    /// <summary>
    /// Entries from ParticleCount on are leftovers of dead particles and must not be read.
    /// EnsureCapacity brings the length to maxParticles on emission or SetParticles, not when the
    /// limit is set.
    /// </summary>
    private Particle[] particles = Array.Empty<Particle>();
    private float cycleTime;
    /// <summary>
    /// Fraction of a particle still owed by the rate. At 10 per second and steps of 0.016 s it
    /// grows by 0.16, so the seventh step reaches 1.12, emits one and keeps 0.12.
    /// </summary>
    private float emitDebt;
    private bool burstDone;

    public const float Gravity = 9.81f;

    public int MaxParticles
    {
        get => maxParticles;
        // Lowering the limit leaves the live particles alone until the next emission or
        // SetParticles resizes the array.
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>
    /// The floor keeps the cycle length above zero, since Simulate ends a cycle by comparing with
    /// it and subtracts it when looping.
    /// </summary>
    public float Duration { get => duration; set => duration = Math.Max(0.01f, value); }
    public bool Looping { get => looping; set => looping = value; }
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Lifetime range in seconds (x = min, y = max).</summary>
    public Vector2 StartLifetime { get => startLifetime; set => startLifetime = value; }

    public Vector2 StartSpeed { get => startSpeed; set => startSpeed = value; }
    public Vector2 StartSize { get => startSize; set => startSize = value; }
    /// <summary>
    /// Overwrites the alternative colour too, giving a single colour; to get a range, set
    /// StartColorAlt after this.
    /// </summary>
    public ColorF StartColor { get => startColor; set => startColor = startColorAlt = value; }

    /// <summary>Particles pick a colour at random between <see cref="StartColor"/> and this one.</summary>
    public ColorF StartColorAlt { get => startColorAlt; set => startColorAlt = value; }

    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }
    public float Drag { get => drag; set => drag = value; }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = value; }

    /// <summary>Particles emitted at the start of each cycle.</summary>
    public int BurstCount { get => burstCount; set => burstCount = value; }

    public ParticleShape Shape { get => shape; set => shape = value; }
    public float ShapeRadius { get => shapeRadius; set => shapeRadius = value; }
    public float ConeAngle { get => coneAngle; set => coneAngle = value; }
    public bool FadeOut { get => fadeOut; set => fadeOut = value; }
    public float EndSizeMultiplier { get => endSizeMultiplier; set => endSizeMultiplier = value; }
    public bool BounceOnGround { get => bounceOnGround; set => bounceOnGround = value; }
    public float GroundHeight { get => groundHeight; set => groundHeight = value; }
    public float Bounciness { get => bounciness; set => bounciness = value; }

    /// <summary>Optional material; an additive one makes sparks and flashes glow.</summary>
    public Material? Material { get => material; set => material = value; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>
    /// Restarts the cycle and arms the burst again, without clearing live particles. The burst
    /// itself waits for the next Simulate, so settings changed in between still count.
    /// </summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0f;
        burstDone = false;
    }

    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles from the shape with the start values.</summary>
    public void Emit(int count)
    {
        var none = default(EmitParams);
        for (var i = 0; i < count; i++)
        {
            EmitOne(in none);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles with the overrides of <paramref name="p"/>.</summary>
    public void Emit(in EmitParams p, int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne(in p);
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/> and returns how many.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, ParticleCount);
        Array.Copy(particles, buffer, n);
        return n;
    }

    public void SetParticles(ReadOnlySpan<Particle> source)
    {
        // Sizing first makes the array length equal the limit, so a longer source is cut to
        // maxParticles.
        EnsureCapacity();
        var n = Math.Min(source.Length, particles.Length);
        source[..n].CopyTo(particles);
        ParticleCount = n;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (IsPlaying)
        {
            // The flag is set below even when there is no burst, so a BurstCount raised in
            // mid-cycle first shows at the start of the next cycle.
            if (!burstDone && burstCount > 0)
            {
                Emit(burstCount);
            }

            burstDone = true;
            emitDebt += emissionRate * dt;
            var whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
            cycleTime += dt;
            if (cycleTime >= duration)
            {
                if (looping)
                {
                    // Keeps the overshoot so that cycles do not drift: with a duration of 1, a
                    // time of 1.02 becomes 0.02.
                    cycleTime -= duration;
                    burstDone = false;
                }
                else
                {
                    // Ends emission only; the loop below still runs for the remaining particles,
                    // in this step and later ones.
                    IsPlaying = false;
                }
            }
        }

        var g = new Vector3(0f, -Gravity * gravityModifier * dt, 0f);
        // Share of velocity kept this step: drag 2 over 0.1 s keeps 0.8. Without the floor at 0, a
        // large drag or a long step would turn the velocity round.
        var dragFactor = drag > 0f ? MathF.Max(0f, 1f - (drag * dt)) : 1f;
        var n = ParticleCount;
        for (var i = 0; i < n; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Fills the gap with the last live particle, which has not been stepped yet, so
                // the index steps back to visit it. With n = 5 and i = 2, particle 4 moves to slot
                // 2, n becomes 4 and slot 2 is handled next.
                particles[i] = particles[n - 1];
                n--;
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + g) * dragFactor;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            // Tests the underside, half the size below the centre, using the stored size and not
            // the shrunken drawn one. Requiring downward motion keeps a particle that is already
            // rising from being turned back down.
            if (bounceOnGround && p.Position.Y - (p.Size * 0.5f) < groundHeight && p.Velocity.Y < 0f)
            {
                p.Position.Y = groundHeight + (p.Size * 0.5f);
                // A fall at 4 with bounciness 0.3 rebounds at 1.2, while sideways speed keeps 70%.
                p.Velocity = new Vector3(p.Velocity.X * 0.7f, -p.Velocity.Y * bounciness, p.Velocity.Z * 0.7f);
                p.AngularVelocity *= 0.6f;
            }
        }

        ParticleCount = n;
    }

    /// <summary>The colour a particle is drawn with now (fading over its life when <see cref="FadeOut"/> is set).</summary>
    public Color32 DrawColor(in Particle p)
    {
        if (!fadeOut)
        {
            return p.Color;
        }

        var age = p.Age01;
        // Opaque for the first 60% of life, then a straight fade to 0 at death: at age 0.8 about
        // half the alpha is left.
        var alpha = age < 0.6f ? 1f : 1f - ((age - 0.6f) / 0.4f);
        return new Color32(p.Color.R, p.Color.G, p.Color.B, (byte)(p.Color.A * Math.Clamp(alpha, 0f, 1f)));
    }

    /// <summary>
    /// Goes in a straight line from the full size at birth to size times endSizeMultiplier at
    /// death; 0 shrinks it to nothing, above 1 makes it grow.
    /// </summary>
    public float DrawSize(in Particle p) => p.Size * Mathf.LerpUnclamped(1f, endSizeMultiplier, p.Age01);

    private void EmitOne(in EmitParams p)
    {
        EnsureCapacity();
        // When full, the new particle is dropped; no live one gives way to it.
        if (ParticleCount >= maxParticles || particles.Length == 0)
        {
            return;
        }

        var dir = shape switch
        {
            ParticleShape.Point => Rand.OnUnitSphere,
            ParticleShape.Hemisphere => HemisphereDirection(),
            ParticleShape.Cone => ConeDirection(),
            _ => Rand.OnUnitSphere,
        };
        var origin = Transform.Position;
        // The same direction serves offset and velocity, so particles start off-centre and fly
        // outward from there.
        var offset = shape == ParticleShape.Point ? Vector3.Zero : dir * shapeRadius * Rand.Value;
        var speed = Rand.Range(startSpeed.X, startSpeed.Y);
        var life = p.StartLifetime ?? Rand.Range(startLifetime.X, startLifetime.Y);
        // The slot may hold a dead particle's values, so every field has to be written below; a
        // field added to Particle needs a line here too.
        ref var q = ref particles[ParticleCount++];
        q.Position = p.Position ?? (origin + offset);
        q.Velocity = p.Velocity ?? (dir * speed);
        q.Size = p.StartSize ?? Rand.Range(startSize.X, startSize.Y);
        q.Color = p.StartColor ?? ColorF.Lerp(startColor, startColorAlt, Rand.Value).ToColor32();
        q.Rotation = p.Rotation ?? Rand.Range(0f, 360f);
        q.AngularVelocity = Rand.Range(-180f, 180f);
        q.StartLifetime = life;
        q.RemainingLifetime = life;
    }

    private Vector3 HemisphereDirection()
    {
        var d = Rand.OnUnitSphere;
        var up = Transform.Up;
        // Mirrors a downward direction through the plane across up: with up (0, 1, 0), (0.6, -0.8,
        // 0) becomes (0.6, 0.8, 0). The length is unchanged.
        return Vector3.Dot(d, up) < 0f ? d - (2f * Vector3.Dot(d, up) * up) : d;
    }

    private Vector3 ConeDirection()
    {
        // Radius of the cone's disc at distance 1 along local Z. The angle runs from the axis to
        // the side, so 45 gives radius 1 and a full opening of 90 degrees.
        var spread = MathF.Tan(coneAngle * Mathf.Deg2Rad);
        var c = Rand.InsideUnitCircle * spread;
        return Transform.TransformDirection(Vector3.Normalize(new Vector3(c.X, c.Y, 1f)));
    }

    private void EnsureCapacity()
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
            // After shrinking, the count must not point past the array; particles beyond the new
            // end are lost.
            ParticleCount = Math.Min(ParticleCount, maxParticles);
        }
    }

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => GameObject.World.Rendering.Add(this);

    /// <summary>
    /// Once unregistered, SimulateParticles no longer steps the system; its particles stay in the
    /// array and carry on when it is enabled again.
    /// </summary>
    protected override void OnDisable() => GameObject.World.Rendering.Remove(this);
}
