namespace Cindermoor.Game.Host;

/// <summary>
/// Delays of the advert layer: every <see cref="icontimecd"/> seconds (unscaled) it refreshes the native advert on
/// <see cref="qianruicon"/>; <see cref="insertdelay"/> (game time) and <see cref="insertdelay1"/> (unscaled) each
/// ask for one interstitial when they run out. One per world: the first made.
/// </summary>
#pragma warning disable CS8981 // the bridge's own lower-case name
public sealed class myadmanager : Behaviour
{
    public float icontime;
    public float icontimecd = 30f;
    public float insertdelay;
    public float insertdelay1;

    /// <summary>The object whose <see cref="Native_Selfad"/> is refreshed.</summary>
    public GameObject? qianruicon;

    public static myadmanager? instance => World.CurrentOrNull?.Services.Get<myadmanager>() is { IsDestroyed: false } m ? m : null;

    protected override void Awake()
    {
        if (instance is null)
        {
            GameObject.World.Services.Set(this);
        }
    }

    protected override void Update()
    {
        var unscaled = Time.UnscaledDeltaTime;
        if (qianruicon is not null && icontimecd > 0f)
        {
            icontime -= unscaled;
            if (icontime <= 0f)
            {
                icontime = icontimecd;
                qianruicon.GetComponent<Native_Selfad>()?.Request();
            }
        }

        if (insertdelay > 0f)
        {
            insertdelay -= Time.DeltaTime;
            if (insertdelay <= 0f)
            {
                ADManager.instance?.showInsert();
            }
        }

        if (insertdelay1 > 0f)
        {
            insertdelay1 -= unscaled;
            if (insertdelay1 <= 0f)
            {
                ADManager.instance?.showInsert();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (GameObject.World.Services.Get<myadmanager>() == this)
        {
            GameObject.World.Services.Remove<myadmanager>();
        }
    }
}
