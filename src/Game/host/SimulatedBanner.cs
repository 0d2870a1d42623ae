namespace Cindermoor.Game.Host;

/// <summary>A simulated banner advert along the bottom of the screen; each request shows the next advert. The game never hides it.</summary>
public sealed class SimulatedBanner : Behaviour
{
    public AdvertCard? card;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>How many adverts it has shown.</summary>
    [NonSerialized]
    public int shown;

    public void Show(FakeAdvert advert)
    {
        card?.Show(advert);
        shown++;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
