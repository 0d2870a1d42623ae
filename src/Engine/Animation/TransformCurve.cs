using System.Numerics;

namespace Cindermoor.Engine.Animation;

/// <summary>
/// Keys of one local pose property (position, rotation in Euler degrees, or scale) of the transform found by
/// <see cref="Path"/> under the animated object ("" for the object itself). Immutable once built; clips that
/// share it may be sampled from any number of animators. Sampling allocates nothing.
/// </summary>
public sealed class TransformCurve
{
    private readonly float[] times;
    private readonly Vector3[] values;
    private readonly Vector3[] tangents;

    /// <summary>Builds a curve from keys sorted by time (at least one). Keys at the same time keep the later one.</summary>
    public TransformCurve(string path, AnimatedProperty property, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key", nameof(keys));
        }

        Path = path ?? string.Empty;
        Property = property;
        Interpolation = interpolation;
        var t = new List<float>(keys.Length);
        var v = new List<Vector3>(keys.Length);
        foreach (var (time, value) in keys)
        {
            if (!float.IsFinite(time) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"The curve of {DisplayPath(path)} has a key that is not a finite number", nameof(keys));
            }

            if (t.Count > 0 && time < t[^1])
            {
                throw new ArgumentException($"The keys of the curve of {DisplayPath(path)} are not in time order", nameof(keys));
            }

            if (t.Count > 0 && time == t[^1])
            {
                v[^1] = value;
                continue;
            }

            t.Add(time);
            v.Add(value);
        }

        times = t.ToArray();
        values = v.ToArray();
        tangents = interpolation == CurveInterpolation.Smooth ? ClampedTangents(times, values) : Array.Empty<Vector3>();
    }

    /// <summary>Child path from the animated object, such as "Body/Hand"; "" is the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => times.Length;

    /// <summary>Time of the last key, in seconds.</summary>
    public float EndTime => times[^1];

    public float KeyTime(int index) => times[index];

    public Vector3 KeyValue(int index) => values[index];

    /// <summary>The value at <paramref name="time"/> seconds; before the first key the first value, after the last the last.</summary>
    public Vector3 Sample(float time)
    {
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            return values[0];
        }

        if (time >= times[n - 1])
        {
            return values[n - 1];
        }

        var lo = SortedKeys.Segment(times, time);

        var t0 = times[lo];
        var span = times[lo + 1] - t0;
        var s = (time - t0) / span;
        var a = values[lo];
        var b = values[lo + 1];
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a;
            case CurveInterpolation.Linear:
                return a + ((b - a) * s);
            case CurveInterpolation.EaseInOut:
                return a + ((b - a) * (s * s * (3f - (2f * s))));
            default:
                var s2 = s * s;
                var s3 = s2 * s;
                var h00 = (2f * s3) - (3f * s2) + 1f;
                var h10 = s3 - (2f * s2) + s;
                var h01 = (-2f * s3) + (3f * s2);
                var h11 = s3 - s2;
                return (a * h00) + (tangents[lo] * (h10 * span)) + (b * h01) + (tangents[lo + 1] * (h11 * span));
        }
    }

    private static string DisplayPath(string? path) => string.IsNullOrEmpty(path) ? "the animated object" : $"\"{path}\"";

    // Slopes from the neighbouring keys; flat at the ends and wherever a key is a peak or a valley in an axis,
    // and never steeper than three times the gentler neighbouring segment, so the motion never swings past
    // the values the keys wrote down.
    private static Vector3[] ClampedTangents(float[] times, Vector3[] values)
    {
        var n = times.Length;
        var result = new Vector3[n];
        for (var i = 1; i < n - 1; i++)
        {
            var before = (values[i] - values[i - 1]) / (times[i] - times[i - 1]);
            var after = (values[i + 1] - values[i]) / (times[i + 1] - times[i]);
            var slope = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
            result[i] = new Vector3(Limit(slope.X, before.X, after.X), Limit(slope.Y, before.Y, after.Y), Limit(slope.Z, before.Z, after.Z));
        }

        return result;
    }

    private static float Limit(float slope, float before, float after)
    {
        if (!Monotone(before, after))
        {
            return 0f;
        }

        var limit = 3f * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(slope, -limit, limit);
    }

    private static bool Monotone(float before, float after) => (before > 0f && after > 0f) || (before < 0f && after < 0f);
}
