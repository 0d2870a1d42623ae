using System.Numerics;
using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>Turns the camera around a point: drag with the left button to orbit, the wheel to zoom.</summary>
public sealed class MouseOrbitCamera : Behaviour
{
    public Vector3 Target;
    public float Distance = 10f;
    public float MinDistance = 0.5f;
    public float MaxDistance = 500f;

    /// <summary>Degrees about the vertical; 0 looks along +z.</summary>
    public float Yaw = 30f;

    /// <summary>Degrees above the horizon.</summary>
    public float Pitch = 25f;

    public float DegreesPerPixel = 0.3f;

    /// <summary>Each wheel step brings the camera this share closer.</summary>
    public float ZoomStep = 0.12f;

    /// <summary>False while the wheel means something else (the viewer's blast radius with Shift held).</summary>
    public bool WheelZooms = true;

    /// <summary>Puts the camera where yaw, pitch and distance say, looking at the target.</summary>
    public void Place()
    {
        Pitch = Math.Clamp(Pitch, -85f, 85f);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        var rotation = VectorMath.Euler(Pitch, Yaw, 0);
        Transform.Rotation = rotation;
        Transform.Position = Target - (Vector3.Transform(Vector3.UnitZ, rotation) * Distance);
    }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        if (Input.GetMouseButton(0))
        {
            var delta = Input.MouseDelta;
            Yaw += delta.X * DegreesPerPixel;

            // Screen y grows upwards: dragging up lifts the camera.
            Pitch -= delta.Y * DegreesPerPixel;
        }

        if (WheelZooms && Input.ScrollDelta != 0)
        {
            Distance *= MathF.Pow(1f - ZoomStep, Input.ScrollDelta);
        }

        Place();
    }
}
