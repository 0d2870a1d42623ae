namespace Cindermoor.Game.Battle;

/// <summary>
/// Fireworks while the object is active: shells climb on sparkling trails from below a wide area around the object
/// and burst into glowing spheres of stars, one or two bright colours each, that slow, sink and fade.
/// </summary>
public sealed class Fireworks : Behaviour
{
    private static readonly ColorF[] Palette =
    {
        new(1f, 0.25f, 0.2f),
        new(1f, 0.78f, 0.18f),
        new(0.3f, 1f, 0.4f),
        new(0.3f, 0.6f, 1f),
        new(0.85f, 0.4f, 1f),
        new(1f, 1f, 0.92f),
        new(1f, 0.45f, 0.75f),
        new(0.3f, 1f, 0.95f),
    };

    /// <summary>The stars and trails.</summary>
    public ParticleSystem? particles;

    /// <summary>Mean seconds between two shells.</summary>
    public float interval = 0.4f;

    /// <summary>Half extents of the box the shells burst in, in the object's space.</summary>
    public Vector3 spread = new(12, 3, 4);

    /// <summary>How far a shell climbs before it bursts.</summary>
    public float riseHeight = 10;

    /// <summary>Seconds of the climb.</summary>
    public float riseTime = 0.8f;

    public int starsPerBurst = 150;

    /// <summary>Speed of the stars as a burst opens.</summary>
    public Vector2 starSpeed = new(6.5f, 8.5f);

    private readonly List<Shell> shells = new();
    private float untilNext;

    /// <summary>Shells burst so far (since the object was last switched on).</summary>
    public int Bursts { get; private set; }

    /// <summary>A shell bursts at <paramref name="at"/> now, in <paramref name="main"/> and <paramref name="second"/>.</summary>
    public void Burst(Vector3 at, ColorF main, ColorF second)
    {
        Bursts++;
        if (particles is null)
        {
            return;
        }

        var star = default(EmitParams);
        var a = main.ToColor32();
        var b = second.ToColor32();
        for (var i = 0; i < starsPerBurst; i++)
        {
            star.Position = at;
            star.Velocity = Rand.OnUnitSphere * Rand.Range(starSpeed.X, starSpeed.Y);
            star.StartColor = (i & 1) == 0 ? a : b;
            star.StartSize = Rand.Range(0.22f, 0.38f);
            star.StartLifetime = Rand.Range(1.2f, 1.9f);
            particles.Emit(in star, 1);
        }
    }

    protected override void Awake() => particles ??= GetComponent<ParticleSystem>();

    protected override void OnEnable()
    {
        shells.Clear();
        untilNext = 0;
        Bursts = 0;
    }

    protected override void OnDisable() => particles?.Clear();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        untilNext -= dt;
        if (untilNext <= 0)
        {
            Launch();
            untilNext = interval * Rand.Range(0.5f, 1.5f);
        }

        for (var i = shells.Count - 1; i >= 0; i--)
        {
            var shell = shells[i];
            shell.T += dt / riseTime;
            var eased = 1f - ((1f - Math.Min(shell.T, 1f)) * (1f - Math.Min(shell.T, 1f)));
            Trail(Vector3.Lerp(shell.From, shell.To, eased));
            if (shell.T >= 1f)
            {
                Burst(shell.To, shell.Main, shell.Second);
                shells.RemoveAt(i);
            }
            else
            {
                shells[i] = shell;
            }
        }
    }

    private void Launch()
    {
        var local = new Vector3(Rand.Range(-spread.X, spread.X), Rand.Range(-spread.Y, spread.Y), Rand.Range(-spread.Z, spread.Z));
        var to = Transform.TransformPoint(local);
        var from = to - (Vector3.UnitY * riseHeight) + new Vector3(Rand.Range(-1.5f, 1.5f), 0, Rand.Range(-1.5f, 1.5f));
        var main = Palette[Rand.Range(0, Palette.Length)];
        var second = Rand.Value < 0.5f ? main : Palette[Rand.Range(0, Palette.Length)];
        shells.Add(new Shell { From = from, To = to, Main = main, Second = second });
    }

    private void Trail(Vector3 at)
    {
        if (particles is null)
        {
            return;
        }

        var spark = default(EmitParams);
        spark.Position = at;
        spark.Velocity = (Rand.InsideUnitSphere * 0.6f) - (Vector3.UnitY * 0.8f);
        spark.StartColor = new Color32(255, 225, 170, 255);
        spark.StartSize = Rand.Range(0.1f, 0.16f);
        spark.StartLifetime = Rand.Range(0.25f, 0.5f);
        particles.Emit(in spark, 2);
    }

    private struct Shell
    {
        public Vector3 From;
        public Vector3 To;
        public float T;
        public ColorF Main;
        public ColorF Second;
    }
}
