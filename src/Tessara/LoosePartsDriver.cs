namespace Tessara;

/// <summary>
/// The object through which <see cref="LooseParts"/> acts once a frame, after every <c>Update</c>: it looks at
/// the changes the blasts of the frame noted and breaks the pieces that hit hard. It also carries the dust
/// that rises where pieces land. Made when first needed; a scene load that removes it gets a new one.
/// </summary>
internal sealed class LoosePartsDriver : Behaviour
{
    private static readonly Color32 DustColor = new(176, 164, 146, 150);

    private ParticleSystem? dust;
    private EmitParams puff;

    public LooseParts? Parts { get; set; }

    /// <summary>A cloud of dust at <paramref name="point"/>, larger for harder impacts and more broken voxels.</summary>
    public void Dust(Vector3 point, float speed, int broken)
    {
        if (dust is null)
        {
            return;
        }

        var count = Math.Clamp((int)(speed * 1.5f) + (broken / 8), 3, 40);
        for (var i = 0; i < count; i++)
        {
            var spread = Rand.InsideUnitSphere;
            puff.Position = point + (spread * 0.3f);
            puff.Velocity = new Vector3(spread.X * 1.6f, 0.3f + (MathF.Abs(spread.Y) * 1.2f), spread.Z * 1.6f);
            puff.StartSize = Rand.Range(0.18f, 0.42f);
            puff.StartLifetime = Rand.Range(0.8f, 1.6f);
            puff.StartColor = DustColor;
            dust.Emit(in puff, 1);
        }
    }

    protected override void Awake()
    {
        dust = GameObject.AddComponent<ParticleSystem>();
        dust.MaxParticles = 600;
        dust.PlayOnAwake = false;
        dust.Shape = ParticleShape.Point;
        dust.GravityModifier = -0.04f;
        dust.Drag = 2.2f;
        dust.FadeOut = true;
        dust.EndSizeMultiplier = 2.2f;
    }

    protected override void LateUpdate() => Parts?.ProcessNow();
}
