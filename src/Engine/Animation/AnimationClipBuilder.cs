using System.Numerics;

namespace Cindermoor.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimationClip"/> in code:
/// <code>
/// var fire = new AnimationClipBuilder("Ak_Atk", 0.15f)
///     .Position("Sway/Weapon", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.04f, new(0, 0.01f, -0.06f)), (0.15f, Vector3.Zero))
///     .Rotation("Sway/Weapon", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.04f, new(-6, 0, 0)), (0.15f, Vector3.Zero))
///     .Event(0.15f, "AtkEnd")
///     .Build();
/// </code>
/// Errors in the data (keys out of order, non-finite numbers, two curves for one property) throw
/// <see cref="ArgumentException"/> naming the clip.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string name;
    private readonly float? length;
    private readonly List<TransformCurve> curves = new();
    private readonly List<AnimationEvent> events = new();

    /// <summary>A clip named <paramref name="name"/>; without <paramref name="length"/> it lasts until its last key or event.</summary>
    public AnimationClipBuilder(string name, float? length = null)
    {
        if (length is { } l && (!float.IsFinite(l) || l < 0f))
        {
            throw new ArgumentException($"The clip \"{name}\" has no valid length ({l})", nameof(length));
        }

        this.name = name ?? string.Empty;
        this.length = length;
    }

    public AnimationClipBuilder Position(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Curve(path, AnimatedProperty.Position, interpolation, keys);

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClipBuilder Rotation(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Curve(path, AnimatedProperty.Rotation, interpolation, keys);

    public AnimationClipBuilder Scale(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Curve(path, AnimatedProperty.Scale, interpolation, keys);

    public AnimationClipBuilder Curve(string path, AnimatedProperty property, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        path ??= string.Empty;
        foreach (var c in curves)
        {
            if (c.Path == path && c.Property == property)
            {
                throw new ArgumentException($"The clip \"{name}\" has two {property} curves for \"{path}\"");
            }
        }

        try
        {
            curves.Add(new TransformCurve(path, property, interpolation, keys));
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"The clip \"{name}\": {e.Message}", e);
        }

        return this;
    }

    public AnimationClipBuilder Curve(TransformCurve curve)
    {
        foreach (var c in curves)
        {
            if (c.Path == curve.Path && c.Property == curve.Property)
            {
                throw new ArgumentException($"The clip \"{name}\" has two {curve.Property} curves for \"{curve.Path}\"");
            }
        }

        curves.Add(curve);
        return this;
    }

    /// <summary>An event <paramref name="eventName"/> at <paramref name="time"/> seconds into the clip.</summary>
    public AnimationClipBuilder Event(float time, string eventName, string? stringParameter = null, int intParameter = 0, float floatParameter = 0f)
    {
        try
        {
            events.Add(new AnimationEvent(time, eventName, stringParameter, intParameter, floatParameter));
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"The clip \"{name}\": {e.Message}", e);
        }

        return this;
    }

    public AnimationClip Build()
    {
        var end = 0f;
        foreach (var c in curves)
        {
            end = MathF.Max(end, c.EndTime);
        }

        foreach (var e in events)
        {
            end = MathF.Max(end, e.Time);
        }

        if (length is { } l && l + 1e-5f < end)
        {
            throw new ArgumentException($"The clip \"{name}\" is {l} s long but has keys or events up to {end} s");
        }

        // A stable sort: events at the same time fire in the order they were added.
        var sorted = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToArray();
        return new AnimationClip(name, length ?? end, curves.ToArray(), sorted);
    }
}
