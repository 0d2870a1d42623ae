namespace Cindermoor.Game.Host;

/// <summary>
/// On every control that offers a video: 0.01 s (unscaled) after the control is shown it hides itself when the
/// advertising strategy is 0 (or there is no advert gateway), since videos then succeed without an advert.
/// </summary>
public sealed class ADGGType : Behaviour
{
    public const float CheckDelay = 0.01f;

    protected override void OnEnable() =>
        Tweens.DelayedCall(CheckDelay, Check, unscaledTime: true).SetTarget(this);

    protected override void OnDisable() => Tweens.Kill(this);

    private void Check()
    {
        if (!IsDestroyed && (ADManager.instance?.ggtype ?? 0) == 0)
        {
            GameObject.SetActive(false);
        }
    }
}
