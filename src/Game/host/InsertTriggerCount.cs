namespace Cindermoor.Game.Host;

/// <summary>How many times panels with an interstitial trigger were shown in one world.</summary>
internal sealed class InsertTriggerCount
{
    public int Value;
}
