namespace Cindermoor.Game.Battle;

/// <summary>A cloud that drifts along its own right axis at a random speed and comes back round from the far side.</summary>
public sealed class Clound_Ctrl : Behaviour
{
    /// <summary>Local x at which a cloud has drifted out of the scene.</summary>
    public const float FarEdge = 550f;

    /// <summary>Local x where it comes back in.</summary>
    public const float NearEdge = -250f;

    /// <summary>Units per frame.</summary>
    public float moveSpeed = 0.02f;

    protected override void Start() => moveSpeed = NewSpeed();

    protected override void Update()
    {
        Transform.Translate(Vector3.UnitX * moveSpeed);
        var local = Transform.LocalPosition;
        if (local.X >= FarEdge)
        {
            Transform.LocalPosition = new Vector3(NearEdge, local.Y, local.Z);
            moveSpeed = NewSpeed();
        }
    }

    private static float NewSpeed() => Rand.Range(0.02f, 0.1f);
}
