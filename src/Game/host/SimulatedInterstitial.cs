using System.Globalization;
using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>
/// A simulated interstitial advert over a dimmed screen. Its close button comes after a short wait (a count
/// shows in its place); the button or Enter then closes it. No answer goes to the game. Unscaled time.
/// </summary>
public sealed class SimulatedInterstitial : Behaviour
{
    public DesktopActivity? activity;

    /// <summary>Seconds before it can be closed.</summary>
    public float closeDelay = 1.5f;

    public AdvertCard? card;
    public Button? closeButton;
    /// <summary>The mark in the close button's place while it waits, and its count.</summary>
    public GameObject? waitMark;
    public Text? waitCount;
    public Text? slot;

    [NonSerialized]
    private float clock;

    [NonSerialized]
    private bool showing;

    public bool IsShowing => showing;

    public bool CanClose => showing && clock >= closeDelay;

    /// <param name="advert">What it shows.</param>
    /// <param name="detail">A line naming the advert slot, or "".</param>
    /// <param name="closeScale">The close button's size against its usual one.</param>
    public void Show(FakeAdvert advert, string detail, float closeScale)
    {
        card?.Show(advert);
        if (slot is not null)
        {
            slot.Value = detail;
        }

        if (closeButton is not null)
        {
            closeButton.Transform.LocalScale = new Vector3(closeScale, closeScale, 1f);
        }

        clock = 0f;
        if (!showing)
        {
            showing = true;
            GameObject.SetActive(true);
            activity?.BeginFullScreen();
        }

        Refresh();
    }

    /// <summary>Closes it once it can be closed (at once when asked from outside with <paramref name="force"/>).</summary>
    public void Close(bool force = true)
    {
        if (!showing || (!force && !CanClose))
        {
            return;
        }

        showing = false;
        GameObject.SetActive(false);
        activity?.EndFullScreen();
    }

    protected override void Awake() => closeButton?.OnClick.AddListener(() => Close(force: false));

    protected override void Update()
    {
        if (!showing)
        {
            return;
        }

        clock += Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(Key.Enter))
        {
            Close(force: false);
            return;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (showing)
        {
            showing = false;
            activity?.EndFullScreen();
        }
    }

    private void Refresh()
    {
        closeButton?.GameObject.SetActive(CanClose);
        waitMark?.SetActive(!CanClose);
        if (waitCount is not null)
        {
            waitCount.Value = ((int)MathF.Ceiling(closeDelay - clock)).ToString(CultureInfo.InvariantCulture);
        }
    }
}
