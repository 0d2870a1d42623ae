namespace Cindermoor.Engine.Tweening;

/// <summary>A tween that hands its eased progress (0..1) to a callback: paths, spins and anything custom.</summary>
public sealed class ActionTween : Tween
{
    private readonly Action? onStart;
    private readonly Action<float> apply;

    internal ActionTween(float duration, Action<float> apply, Action? onStart = null)
        : base(duration)
    {
        this.apply = apply;
        this.onStart = onStart;
    }

    protected override void OnStart() => onStart?.Invoke();

    protected override void Apply(float eased, int loop) => apply(eased);
}
