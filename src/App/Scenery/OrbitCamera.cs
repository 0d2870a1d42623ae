/*
 * Keeps an angle in degrees that Start sets and LateUpdate advances, and Place turns it into a
 * position and a look direction.
 */
using System.Numerics;
using Cindermoor.Engine;

namespace Cindermoor.App.Scenery;

/// <summary>Circles the object around a point, looking at it.</summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target;
    public float Radius = 30f;
    public float Height = 12f;
    /// <summary>
    /// At 8 degrees a full circle takes 45 seconds.
    /// </summary>
    public float DegreesPerSecond = 8f;
    public float StartAngle = 35f;

    private float angle;

    protected override void Start()
    {
        angle = StartAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        angle = (angle + (DegreesPerSecond * Time.DeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var radians = angle * Mathf.Deg2Rad;
        // Angle 0 is on the target's -Z side and 90 on its +X side.
        Transform.Position = Target + new Vector3(MathF.Sin(radians) * Radius, Height, -MathF.Cos(radians) * Radius);
        Transform.LookAt(Target);
    }
}
