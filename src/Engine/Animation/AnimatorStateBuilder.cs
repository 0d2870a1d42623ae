namespace Cindermoor.Engine.Animation;

/// <summary>Settings of one state while an <see cref="AnimatorControllerBuilder"/> builds it.</summary>
public sealed class AnimatorStateBuilder
{
    internal AnimatorStateBuilder(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    internal string Name { get; }

    internal AnimationClip? Clip { get; }

    internal bool IsLooping { get; private set; }

    internal float? Seconds { get; private set; }

    internal float SpeedFactor { get; private set; } = 1f;

    /// <summary>Plays the state over and over (its events fire every pass).</summary>
    public AnimatorStateBuilder Loop(bool loop = true)
    {
        IsLooping = loop;
        return this;
    }

    /// <summary>Seconds of one pass; the clip is stretched to fit. By default the clip's length (1 s without a clip).</summary>
    public AnimatorStateBuilder Duration(float seconds)
    {
        Seconds = seconds;
        return this;
    }

    /// <summary>Plays the pass faster (2 = in half the time) or slower.</summary>
    public AnimatorStateBuilder Speed(float factor)
    {
        SpeedFactor = factor;
        return this;
    }
}
