using System.Globalization;
using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>
/// A simulated video advert over a dimmed screen: a short loading moment, then a countdown. A rewarded video
/// answers "onVideoShow" when it starts and "onVideoComplete" when the countdown ends, and "onVideoClose" when it
/// is closed (early, or after the end as a phone's does); "no advert" (the host's setting, or N while it loads or
/// plays) answers "onVideoFailed". A full-screen video has no reward and can be closed once its countdown ends.
/// Enter closes, like the close button. Runs on unscaled time, since the game is paused under it.
/// </summary>
public sealed class SimulatedVideo : Behaviour
{
    public DesktopActivity? activity;

    /// <summary>True for a rewarded video.</summary>
    public bool rewarded = true;

    /// <summary>Length of the advert, in seconds.</summary>
    public float seconds = 5f;

    /// <summary>Seconds of "loading" before it plays (or finds no advert).</summary>
    public float loadSeconds = 0.5f;

    public AdvertCard? card;
    public GameObject? loading;
    public Text? countdown;
    public Button? closeButton;
    public Image? progress;

    [NonSerialized]
    private VideoState state;

    [NonSerialized]
    private bool noAdvert;

    [NonSerialized]
    private float clock;

    private enum VideoState
    {
        Hidden,
        Loading,
        Playing,
        Ended,
    }

    public bool IsShowing => state != VideoState.Hidden;

    /// <summary>True once the countdown has run out.</summary>
    public bool HasEnded => state == VideoState.Ended;

    /// <summary>Seconds of the countdown left (0 before it plays).</summary>
    public float SecondsLeft => state == VideoState.Playing ? Math.Max(0f, seconds - clock) : 0f;

    /// <summary>Plays <paramref name="advert"/> from its loading moment (a finished one on screen gives way to it).</summary>
    public void Play(bool findsNoAdvert, FakeAdvert advert)
    {
        noAdvert = findsNoAdvert;
        card?.Show(advert);
        var wasShowing = IsShowing;
        state = VideoState.Loading;
        clock = 0f;
        GameObject.SetActive(true);
        if (!wasShowing)
        {
            activity?.BeginFullScreen();
        }

        Refresh();
    }

    /// <summary>The close button (or Enter): the answer depends on how far it played.</summary>
    public void Close()
    {
        // A full-screen video cannot be skipped while it plays.
        if (state == VideoState.Hidden || (!rewarded && state == VideoState.Playing))
        {
            return;
        }

        Finish(rewarded ? "onVideoClose" : null);
    }

    /// <summary>"No advert" now (N): a rewarded video fails.</summary>
    public void FailNow()
    {
        if (state is VideoState.Loading or VideoState.Playing)
        {
            Finish(rewarded ? "onVideoFailed" : null);
        }
    }

    protected override void Awake() => closeButton?.OnClick.AddListener(Close);

    protected override void Update()
    {
        if (state == VideoState.Hidden)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Enter))
        {
            Close();
            return;
        }

        if (Input.GetKeyDown(Key.N))
        {
            FailNow();
            return;
        }

        clock += Time.UnscaledDeltaTime;
        if (state == VideoState.Loading && clock >= loadSeconds)
        {
            if (noAdvert)
            {
                Finish(rewarded ? "onVideoFailed" : null);
                return;
            }

            state = VideoState.Playing;
            clock = 0f;
            if (rewarded)
            {
                activity?.Answer("onVideoShow");
            }
        }
        else if (state == VideoState.Playing && clock >= seconds)
        {
            state = VideoState.Ended;
            if (rewarded)
            {
                activity?.Answer("onVideoComplete");
            }
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        // Hidden from outside (a scene's teardown): the game must not stay paused.
        if (state != VideoState.Hidden)
        {
            state = VideoState.Hidden;
            activity?.EndFullScreen();
        }
    }

    private void Finish(string? answer)
    {
        state = VideoState.Hidden;
        GameObject.SetActive(false);
        activity?.EndFullScreen();
        if (answer is not null)
        {
            activity?.Answer(answer);
        }
    }

    private void Refresh()
    {
        var playing = state is VideoState.Playing or VideoState.Ended;
        loading?.SetActive(state == VideoState.Loading);
        card?.GameObject.SetActive(playing);
        if (progress is not null)
        {
            progress.FillAmount = state == VideoState.Ended ? 1f : state == VideoState.Playing ? Math.Clamp(clock / seconds, 0f, 1f) : 0f;
        }

        if (countdown is not null)
        {
            var left = ((int)MathF.Ceiling(SecondsLeft)).ToString(CultureInfo.InvariantCulture);
            countdown.Value = state switch
            {
                VideoState.Loading => "广告加载中",
                VideoState.Playing => rewarded ? $"{left} 秒后获得奖励" : $"{left} 秒后可关闭",
                _ => rewarded ? "奖励已获得" : "可以关闭了",
            };
        }

        // A full-screen video shows its close button only at the end.
        closeButton?.GameObject.SetActive(rewarded || state != VideoState.Playing);
    }
}
