using System.Numerics;
using Cindermoor.Engine;

namespace Cindermoor.App.Scenery;

/// <summary>
/// A free camera for looking round a scene: drag with either mouse button to turn, W A S D to fly, Space or E up,
/// Q or C down, Shift for speed, the wheel to change the speed.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    public float Yaw;

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch;

    /// <summary>Units a second.</summary>
    public float Speed = 10f;

    public float DegreesPerPixel = 0.2f;

    /// <summary>Puts the camera at <paramref name="position"/>, looking along <paramref name="yaw"/> and <paramref name="pitch"/>.</summary>
    public void Place(Vector3 position, float yaw, float pitch)
    {
        Transform.Position = position;
        Yaw = yaw;
        Pitch = Math.Clamp(pitch, -89f, 89f);
        Transform.Rotation = VectorMath.Euler(Pitch, Yaw, 0);
    }

    protected override void LateUpdate()
    {
        if (Input.GetMouseButton(0) || Input.GetMouseButton(1))
        {
            var delta = Input.MouseDelta;
            Yaw += delta.X * DegreesPerPixel;

            // Screen y grows upwards: dragging up looks up.
            Pitch = Math.Clamp(Pitch - (delta.Y * DegreesPerPixel), -89f, 89f);
        }

        if (Input.ScrollDelta != 0)
        {
            Speed = Math.Clamp(Speed * MathF.Pow(1.2f, Input.ScrollDelta), 1f, 200f);
        }

        var rotation = VectorMath.Euler(Pitch, Yaw, 0);
        var move = Vector3.Zero;
        move += Input.GetKey(Key.W) ? Vector3.UnitZ : Vector3.Zero;
        move -= Input.GetKey(Key.S) ? Vector3.UnitZ : Vector3.Zero;
        move += Input.GetKey(Key.D) ? Vector3.UnitX : Vector3.Zero;
        move -= Input.GetKey(Key.A) ? Vector3.UnitX : Vector3.Zero;
        var lift = (Input.GetKey(Key.Space) || Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) || Input.GetKey(Key.C) ? 1f : 0f);
        var step = Speed * Time.UnscaledDeltaTime * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? 4f : 1f);
        Transform.Position += (Vector3.Transform(move, rotation) + (Vector3.UnitY * lift)) * step;
        Transform.Rotation = rotation;
    }
}
