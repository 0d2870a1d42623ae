/*
 * Builds tweens for transforms and materials out of getter and setter closures handed to Tweens,
 * which registers them with the current world's runner. Rotation by an angle and movement along a
 * path have no single end value, so they use custom tweens: a start callback captures the starting
 * state, and each step computes the result from it and the progress.
 */
using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tweening;

/// <summary>Tweens of transforms and materials; each is targeted at what it animates, so killing by target stops it.</summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads X and Z afresh on each step, so other code or another tween can move those
    /// axes at the same time.
    /// </summary>
    public static Tween TweenLocalMoveY(this Transform t, float endY, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = new Vector3(t.LocalPosition.X, v, t.LocalPosition.Z), endY, duration).SetTarget(t);

    public static Tween TweenMoveY(this Transform t, float endY, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = new Vector3(t.Position.X, v, t.Position.Z), endY, duration).SetTarget(t);

    /// <summary>Rotates by the shortest way to the rotation given by <paramref name="endEuler"/>.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweens.To(() => t.Rotation, q => t.Rotation = q, VectorMath.Euler(endEuler), duration).SetTarget(t);

    public static Tween TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Tweens.To(() => t.LocalRotation, q => t.LocalRotation = q, VectorMath.Euler(endEuler), duration).SetTarget(t);

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/> (more than 360 allowed); loops restart from the starting rotation.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 axis, float degrees, float duration, Space space = Space.World)
    {
        // Only a placeholder until the start callback at the end of the call replaces it. That
        // runs when the tween first moves, after any delay, so rotations made before then are
        // respected.
        var start = Quaternion.Identity;
        return Tweens.Custom(duration, p =>
        {
            // The turn is computed whole from the start each time, so errors do not add up and
            // several revolutions work: 720 degrees at progress 0.25 gives a turn of 180.
            var turn = VectorMath.AngleAxis(degrees * p, axis);
            if (space == Space.World)
            {
                // The order of the factors selects the axes: the turn on the left acts about a
                // world axis, on the right about the object's own axis.
                t.Rotation = turn * start;
            }
            else
            {
                t.LocalRotation = start * turn;
            }
        }, () => start = space == Space.World ? t.Rotation : t.LocalRotation).SetTarget(t);
    }

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Moves through <paramref name="path"/> (world points) at an even speed; with <paramref name="lookAhead"/> the object faces along the path.</summary>
    public static Tween TweenPath(this Transform t, Vector3[] path, float duration, PathType type = PathType.Linear, bool lookAhead = false)
    {
        // One extra place for the object's own position, which the start callback puts in front of
        // the path. The path array is copied then too, not when the tween is created.
        var points = new List<Vector3>(path.Length + 1);
        return Tweens.Custom(duration, p =>
        {
            var pos = Tweens.PointOnPath(points, p, type);
            if (lookAhead)
            {
                // Looks one hundredth of the path ahead, clamped to the end.
                var ahead = Tweens.PointOnPath(points, Math.Min(1f, p + 0.01f), type);
                // At the end both points coincide and give no direction, so the last rotation is
                // kept. The limit is on the squared distance, so it means 0.0001 units.
                if ((ahead - pos).LengthSquared() > 1e-8f)
                {
                    t.Rotation = VectorMath.LookRotation(ahead - pos);
                }
            }

            t.Position = pos;
        }, () =>
        {
            points.Clear();
            points.Add(t.Position);
            points.AddRange(path);
        }).SetTarget(t);
    }

    /// <summary>Stops every tween of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static Tween TweenColor(this Material m, ColorF end, float duration) =>
        Tweens.To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    public static Tween TweenColor(this Material m, string property, ColorF end, float duration) =>
        Tweens.To(() => m.GetColor(property), c => m.SetColor(property, c), end, duration).SetTarget(m);

    /// <summary>
    /// Takes the current colour on each step and replaces only its alpha, so red, green and blue
    /// can change meanwhile.
    /// </summary>
    public static Tween TweenFade(this Material m, float endAlpha, float duration) =>
        Tweens.To(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), endAlpha, duration).SetTarget(m);
}
