namespace Cindermoor.Engine.Rendering;

/// <summary>
/// How to picture a model: the picture's size in pixels, and the direction it is seen from. With yaw 0 and pitch
/// 0 the camera faces the model's front (it stands on the model's +Z side looking back along -Z); a positive
/// yaw walks the camera round to the model's right (at 90° it looks from the +X side), as if the model turned to
/// its left; a positive pitch lifts the camera to look down. The model is framed to fill the picture less
/// <see cref="Margin"/> (a share of each side), with a parallel projection. With <see cref="Steady"/> the frame is
/// the one that fits the model at every yaw (the upright cylinder round it), so a turning model keeps its size
/// and place from picture to picture.
/// </summary>
public readonly record struct ModelPictureSettings(int Width, int Height, float Yaw = -30f, float Pitch = 20f, float Margin = 0.06f, bool Steady = false)
{
    /// <summary>A square picture of <paramref name="size"/> pixels.</summary>
    public static ModelPictureSettings Square(int size, float yaw = -30f, float pitch = 20f) => new(size, size, yaw, pitch);

    /// <summary>The same view, steady, turned to <paramref name="yaw"/> rounded to whole <paramref name="step"/>s, so a turning model reuses its pictures.</summary>
    public ModelPictureSettings TurnedTo(float yaw, float step = 5f)
    {
        var wrapped = yaw % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }

        var snapped = step > 0f ? MathF.Round(wrapped / step) * step % 360f : wrapped;
        return this with { Yaw = snapped, Steady = true };
    }
}
