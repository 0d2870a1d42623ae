/*
 * Carries one animated value between a transform, a curve and a blend. The struct does not store
 * which property it holds, so the caller passes the same one to every call, and that choice
 * decides whether the vector or the rotation counts. Values come from the transform's present pose
 * or from a curve, may be blended by weight, and are then written back.
 */
using System.Numerics;

namespace Cindermoor.Engine.Animation;

/// <summary>The value of one binding: a vector for positions and scales, a rotation for rotations.</summary>
internal struct PoseValue
{
    public Vector3 Vector;
    public Quaternion Rotation;

    public static PoseValue Of(Transform t, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position => new PoseValue { Vector = t.LocalPosition, Rotation = Quaternion.Identity },
        AnimatedProperty.Scale => new PoseValue { Vector = t.LocalScale, Rotation = Quaternion.Identity },
        _ => new PoseValue { Rotation = t.LocalRotation },
    };

    public static PoseValue Sample(TransformCurve curve, float time)
    {
        var v = curve.Sample(time);
        // Rotation keys are interpolated as Euler angles and only then converted, so a linear
        // curve from 0 to 360 degrees passes through 180 halfway.
        return curve.Property == AnimatedProperty.Rotation
            ? new PoseValue { Rotation = VectorMath.Euler(v) }
            : new PoseValue { Vector = v, Rotation = Quaternion.Identity };
    }

    public static PoseValue Blend(in PoseValue from, in PoseValue to, float weight, AnimatedProperty property) =>
        property == AnimatedProperty.Rotation
            ? new PoseValue { Rotation = Quaternion.Slerp(from.Rotation, to.Rotation, weight) }
            : new PoseValue { Vector = Vector3.Lerp(from.Vector, to.Vector, weight), Rotation = Quaternion.Identity };

    /// <summary>
    /// Compares components exactly, without tolerance; a quaternion and its negation count as
    /// different although they turn alike.
    /// </summary>
    public readonly bool SameAs(in PoseValue other, AnimatedProperty property) =>
        property == AnimatedProperty.Rotation ? Rotation == other.Rotation : Vector == other.Vector;

    public readonly void WriteTo(Transform t, AnimatedProperty property)
    {
        switch (property)
        {
            case AnimatedProperty.Position:
                t.LocalPosition = Vector;
                break;
            case AnimatedProperty.Scale:
                t.LocalScale = Vector;
                break;
            default:
                t.LocalRotation = Rotation;
                break;
        }
    }
}
