namespace Cindermoor.Game.Host;

/// <summary>A start cover: hides its object 2 s after it starts.</summary>
public sealed class loadingEnable : Behaviour
{
    public const float HideAfter = 2f;

    protected override void Start() => Invoke(nameof(Hide), HideAfter);

    private void Hide() => GameObject.SetActive(false);
}
