namespace Cindermoor.Game.Host;

/// <summary>
/// On a panel whose opening may show an interstitial: each time it is shown the shared count <see cref="intime"/>
/// grows, and the trigger runs at once, after <see cref="incd"/> seconds of game time, or (with
/// <see cref="istime"/>) through the unscaled delay timer of <see cref="myadmanager"/>. A trigger logs and asks
/// for an interstitial once the count has reached <see cref="ADManager.startAdtime"/>. Hidden before its delay,
/// the panel asks for none.
/// </summary>
#pragma warning disable CS8981 // the bridge's own lower-case name
public sealed class showinertad : Behaviour
{
    public bool isdelay = true;
    public float incd = 0.75f;
    public bool istime;

    /// <summary>Times a panel with this component was shown, in this world.</summary>
    public static int intime
    {
        get => Count.Value;
        set => Count.Value = value;
    }

    private static InsertTriggerCount Count => World.Current.Services.GetOrCreate(() => new InsertTriggerCount());

    protected override void OnEnable()
    {
        intime += 1;
        if (!isdelay)
        {
            Trigger();
        }
        else if (!istime)
        {
            Invoke(nameof(Trigger), incd);
        }
        else if (MayShow())
        {
            if (myadmanager.instance is { } delays)
            {
                delays.insertdelay1 = incd;
            }
            else
            {
                ADManager.instance?.setTimeOut(() => ADManager.instance?.showInsert(), incd);
            }
        }
    }

    protected override void OnDisable() => CancelInvoke(nameof(Trigger));

    private void Trigger()
    {
        if (MayShow())
        {
            ADManager.instance?.showInsert();
        }
    }

    private bool MayShow()
    {
        Log.Info(GameObject.Name + "==onenable" + intime);
        return intime >= (ADManager.instance?.startAdtime ?? 0);
    }
}
