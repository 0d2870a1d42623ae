namespace Cindermoor.Engine.Tweening;

/// <summary>Tweens any value from its current value (read at start) to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T>? add;
    private readonly Func<T, T, T>? subtract;
    private T end;
    private T start = default!;
    private bool relative;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null, Func<T, T, T>? subtract = null)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.add = add;
        this.subtract = subtract;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public ValueTween<T> SetRelative()
    {
        relative = true;
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the current value.</summary>
    public ValueTween<T> From(T from)
    {
        start = from;
        fromSet = true;
        return this;
    }

    private bool fromSet;

    protected override void OnStart()
    {
        if (!fromSet)
        {
            start = getter();
        }

        if (relative && add is not null)
        {
            end = add(start, end);
        }
    }

    protected override void OnLoopRestart(int completed)
    {
        if (LoopType == LoopType.Incremental && add is not null && subtract is not null)
        {
            var delta = subtract(end, start);
            start = end;
            end = add(end, delta);
        }
    }

    protected override void Apply(float eased, int loop) => setter(lerp(start, end, eased));
}
