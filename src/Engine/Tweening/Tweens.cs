/*
 * Creates tweens and registers each with the runner of the current world, so they begin to play on
 * its next tick without a separate start call. The typed To overloads differ only in the
 * arithmetic they supply to ValueTween, while Custom passes bare progress to a callback.
 * PointOnPath is a pure helper that finds a position along a list of points, used by path tweens.
 */
using System.Numerics;

namespace Cindermoor.Engine.Tweening;

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth curve through the points.</summary>
    CatmullRom,
}

/// <summary>Creates tweens in the current world.</summary>
public static class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Looked up on each call, so a tween belongs to the world that is current when it is created.
    /// </summary>
    private static TweenRunner Runner => World.Current.Tweens;

    /// <summary>
    /// Interpolation is unclamped, so eased progress above 1 carries the value past its end instead
    /// of stopping there.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.Add(new ValueTween<float>(getter, setter, end, duration, Mathf.LerpUnclamped, (a, b) => a + b, (a, b) => a - b));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Runner.Add(new ValueTween<Vector2>(getter, setter, end, duration, Vector2.Lerp, (a, b) => a + b, (a, b) => a - b));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Runner.Add(new ValueTween<Vector3>(getter, setter, end, duration, Vector3.Lerp, (a, b) => a + b, (a, b) => a - b));

    public static ValueTween<ColorF> To(Func<ColorF> getter, Action<ColorF> setter, ColorF end, float duration) =>
        Runner.Add(new ValueTween<ColorF>(getter, setter, end, duration, ColorF.LerpUnclamped));

    /// <summary>
    /// Slerp takes the shorter way round, so a turn of more than 180 degrees cannot be expressed by
    /// an end rotation; that needs a custom tween.
    /// </summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Runner.Add(new ValueTween<Quaternion>(getter, setter, end, duration, Quaternion.Slerp));

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        // The getter and setter share this captured local, which stands in for the property that
        // other tweens animate.
        var current = from;
        var tween = To(() => current, v =>
        {
            current = v;
            onValue(v);
        }, to, duration);
        tween.From(from);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false) =>
        Runner.Add(new ActionTween(delay, _ => { })).SetEase(Ease.Linear).SetUpdate(unscaledTime).OnComplete(callback);

    /// <summary>A tween that hands its eased progress 0..1 to <paramref name="apply"/>.</summary>
    public static Tween Custom(float duration, Action<float> apply, Action? onStart = null) =>
        Runner.Add(new ActionTween(duration, apply, onStart));

    /// <summary>
    /// Fill the sequence before the next tick: while empty its duration is 0, so that tick would
    /// complete and remove it. Tweens added to it by then are already marked as nested, and the
    /// runner leaves them alone.
    /// </summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    public static void KillAll() => Runner.KillAll();

    /// <summary>Position on a polyline or Catmull-Rom curve through <paramref name="points"/>, at a fraction of its length.</summary>
    public static Vector3 PointOnPath(IReadOnlyList<Vector3> points, float t, PathType type)
    {
        if (points.Count == 0)
        {
            return Vector3.Zero;
        }

        if (points.Count == 1)
        {
            return points[0];
        }

        t = Math.Clamp(t, 0f, 1f);
        var total = 0f;
        // Up to 64 points the segment lengths live on the stack, so the usual per-frame call
        // allocates nothing.
        Span<float> lengths = points.Count <= 64 ? stackalloc float[points.Count - 1] : new float[points.Count - 1];
        for (var i = 0; i < points.Count - 1; i++)
        {
            lengths[i] = Vector3.Distance(points[i], points[i + 1]);
            total += lengths[i];
        }

        // All points coincide, so there is no length to divide into fractions.
        if (total <= 0f)
        {
            return points[^1];
        }

        // Walks the segments, subtracting each length passed. With lengths 1 and 3 and t = 0.5 the
        // distance is 2; the first segment leaves 1, so the point lies a third of the way along
        // the second.
        var distance = t * total;
        for (var i = 0; i < lengths.Length; i++)
        {
            // The last segment is accepted regardless, since rounding may leave a distance
            // slightly longer than it; the clamp below then gives its end.
            if (distance <= lengths[i] || i == lengths.Length - 1)
            {
                var u = lengths[i] > 0f ? Math.Clamp(distance / lengths[i], 0f, 1f) : 1f;
                if (type == PathType.Linear)
                {
                    return Vector3.Lerp(points[i], points[i + 1], u);
                }

                // The curve needs a neighbour on either side of the segment; at the ends of the
                // path the end point itself is used twice.
                var p0 = points[Math.Max(0, i - 1)];
                var p1 = points[i];
                var p2 = points[i + 1];
                var p3 = points[Math.Min(points.Count - 1, i + 2)];
                return CatmullRom(p0, p1, p2, p3, u);
            }

            distance -= lengths[i];
        }

        return points[^1];
    }

    /// <summary>
    /// Evaluates the segment from p1 to p2, with p0 and p3 only shaping the tangents: t = 0 gives
    /// p1 and t = 1 gives p2, so adjoining segments meet.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3));
    }
}
