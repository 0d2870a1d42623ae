using System.Globalization;
using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>
/// The one gateway to the host: rewarded videos with success and failure callbacks, interstitials with a
/// minimum interval, banners, native adverts, analytics events, host toasts and a few host services. Calls go
/// out as static calls by name on the host class <see cref="calssl"/>; the host answers by calling the public
/// methods of the object "ADManager" by name. The strategy <see cref="ggtype"/> read at start decides whether
/// adverts run at all: with 0 every rewarded video succeeds at once.
/// A video is settled by its first answer: its callbacks run once and are then dropped, so a host that sends a
/// close after a completion does not also run the failure callback, and a repeated answer pays nothing twice.
/// </summary>
public sealed class ADManager : Behaviour
{
    /// <summary>The name of the object the host answers.</summary>
    public const string ObjectName = "ADManager";

    /// <summary>The canvas of the host's advert layer.</summary>
    public const string AdvertCanvasName = "Canvas_AD";

    /// <summary>Seconds the start logo stays up.</summary>
    public const float LogoSeconds = 2.5f;

    /// <summary>Advertising strategy from the host: 0 no adverts; 1, 2, 3 adverts on, choosing the interstitial interval.</summary>
    public int ggtype;

    public gnhw Locale_area = gnhw.CN;

    /// <summary>The domestic market: <see cref="Locale_area"/> is not <see cref="gnhw.EN"/>.</summary>
    public bool isGuoNei;

    /// <summary>Full name of the host class that receives every call.</summary>
    public string calssl = DesktopPlatform.ClassName;

    /// <summary>Full name of the host-player class whose "currentActivity" answers "getGGtype".</summary>
    public string playerClass = DesktopPlatform.ClassName;

    [NonSerialized]
    public Action? action;

    [NonSerialized]
    public Action? falsecb;

    [NonSerialized]
    public ADCallback? adcallback;

    public int ADIndex;

    /// <summary>Seconds left before the next interstitial may be shown.</summary>
    public float insertTimeCount;

    /// <summary>Least seconds between interstitials: 60 for strategy 1, 20 for 2, 1 for 3.</summary>
    public int insertTimeLimit;

    /// <summary>Seconds between banner requests, and its clock.</summary>
    public float bannertimejg = 15f;

    public float bjgcount;

    /// <summary>Timed interstitials outside the domestic market: every <see cref="inserttime"/> seconds.</summary>
    public bool hasInsert_Seconds = true;

    public float inserttime = 60f;

    public float insertcount;

    /// <summary>Delayed calls in unscaled time: callback → seconds left.</summary>
    [NonSerialized]
    public Dictionary<Action, float> times = new();

    /// <summary>The callback of the pending native-advert request.</summary>
    [NonSerialized]
    public Action<string>? snircb;

    [NonSerialized]
    public Action? evgcsuccb;

    [NonSerialized]
    public Action? exitcb;

    /// <summary>True: no start logo.</summary>
    public bool isApplication;

    public GameObject? logoimg;

    /// <summary>Interstitial triggers of <see cref="showinertad"/> to let pass at the start.</summary>
    public int startAdtime;

    [NonSerialized]
    private HostClass? host;

    [NonSerialized]
    private bool videoPending;

    [NonSerialized]
    private bool rejected;

    /// <summary>The gateway of the current world (the first one made), or null.</summary>
    public static ADManager? instance => World.CurrentOrNull?.Services.Get<ADManager>() is { IsDestroyed: false } m ? m : null;

    /// <summary>True from a rewarded-video request until its first answer.</summary>
    public bool IsVideoPending => videoPending;

    /// <summary>The least interval between interstitials of a strategy.</summary>
    public static int InsertLimitOf(int strategy) => strategy switch { 1 => 60, 2 => 20, 3 => 1, _ => 0 };

    // ---- rewarded videos ----------------------------------------------------------------------

    /// <summary>A rewarded video: <paramref name="success"/> when watched to the end, <paramref name="failure"/> (if any) when there was none or it was closed early.</summary>
    public void showVideo(Action success, Action? failure = null)
    {
        adcallback = null;
        action = success;
        falsecb = failure;
        RequestVideo();
    }

    /// <summary>A rewarded video whose answers go to <paramref name="callback"/> with <paramref name="index"/>.</summary>
    public void showVideo(ADCallback callback, int index)
    {
        action = null;
        falsecb = null;
        adcallback = callback;
        ADIndex = index;
        RequestVideo();
    }

    public void onVideoComplete()
    {
        if (GameObject.Find(ObjectName) is null)
        {
            Log.Info(ObjectName);
            return;
        }

        Log.Info("==onVideoComplete==");
        if (!Settle(nameof(onVideoComplete), out var success, out _, out var callback, out var index))
        {
            return;
        }

        if (success is not null)
        {
            Run(success, "the reward of a video");
        }
        else if (callback is not null)
        {
            Run(() => callback.onVideoComplete(index), "the reward of a video");
        }

        Toast("成功获得奖励", "Reward for success");
    }

    public void onVideoFailed()
    {
        if (!Settle(nameof(onVideoFailed), out _, out var failure, out var callback, out var index))
        {
            return;
        }

        Fail(failure, callback, c => c.onVideoFailed(index));
        Toast("暂时无广告", "No advertising for the time being");
    }

    public void onVideoClose()
    {
        if (!Settle(nameof(onVideoClose), out _, out var failure, out var callback, out var index))
        {
            return;
        }

        Fail(failure, callback, c => c.onVideoClose(index));
        Toast("未观看完整视频无法获得奖励", "No reward for not watching full video");
    }

    public void onVideoShow()
    {
        if (videoPending && adcallback is { } callback)
        {
            var index = ADIndex;
            Run(() => callback.onVideoShow(index), "a video's start");
        }

        Toast("观看完整视频可获得奖励", "Watch the full video for a reward");
    }

    // ---- interstitials, banners, native adverts -----------------------------------------------

    public void showInsert() => Insert("showInsert");

    public void showInsertIdIndex(int id) => Insert("showInsertIdIndex", id);

    public void showInsertId(string id) => Insert("showInsertId", id);

    public void showInsertCloseSize(int size) => Insert("showInsertSzie", size);

    public void showFullScreenVideo()
    {
        if (ggtype != 0)
        {
            Host("FullScreenVideo");
        }
    }

    public void showBanner()
    {
        if (ggtype != 0)
        {
            Host("showBanner");
        }
    }

    public void hideBanner() => Host("hideBanner");

    public void showNative(int x, int y, int size)
    {
        if (ggtype != 0)
        {
            Host("showNative", x, y, size);
        }
    }

    public void hideNative() => Host("hideNative");

    /// <summary>A self-rendered native advert: <paramref name="callback"/> gets the host's answer (empty: no advert).</summary>
    public void showNativeImage(Action<string> callback) => RequestNative(callback, "showNativeImage_self");

    /// <summary>A self-rendered native advert for the advert area <paramref name="adstr"/> and button <paramref name="btnstr"/> (each "x;y;w;h" in screen pixels).</summary>
    public void showNativeImageId(Action<string> callback, string id, string adstr, string btnstr, int index) =>
        RequestNative(callback, "showNativeImage_selfId", id, adstr, btnstr, index);

    public void nativeImageBtnClicked() => Host("nativeImageBtnClicked_self");

    /// <summary>The host's answer to a native-advert request, passed to its callback once.</summary>
    public void onRetrurnBtnStr(string text)
    {
        var callback = snircb;
        snircb = null;
        if (callback is null)
        {
            Log.Info("==onRetrurnBtnStr== with no native advert waiting: ignored");
            return;
        }

        Run(() => callback(text ?? string.Empty), "a native advert's answer");
    }

    // ---- analytics and host services ----------------------------------------------------------

    /// <summary>An analytics event.</summary>
    public void onEvent(string text) => Host("onEvent", text ?? string.Empty);

    /// <summary>A short host toast.</summary>
    public void androidToast(string text) => Host("androidToast", text ?? string.Empty);

    /// <summary>Leaves the game through the host, after one more interstitial if one may show.</summary>
    public void exitGame()
    {
        showInsert();
        Host("exitGame");
    }

    public void enterVivoGameCenter(Action success)
    {
        evgcsuccb = success;
        Host("enterVivoGameCenter");
    }

    public void enterVivoGameCenterSucccess()
    {
        var success = evgcsuccb;
        evgcsuccb = null;
        if (success is not null)
        {
            Run(success, "the game-centre reward");
        }
    }

    /// <summary>The privacy policy.</summary>
    public void yizc() => Host("yszc");

    /// <summary>The host's page of more games.</summary>
    public void more() => Host("more");

    /// <summary>The age-rating notice.</summary>
    public void showslts(int age, string content) => Host("slts", age, content ?? string.Empty);

    public void reigstExitCb(Action callback) => exitcb = callback;

    public void hostExitGame()
    {
        Log.Info(nameof(hostExitGame));
        if (exitcb is { } exit)
        {
            Run(exit, "the exit request");
        }
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of unscaled time (the same callback again moves its time).</summary>
    public void setTimeOut(Action callback, float seconds) => times[callback] = seconds;

    // ---- life ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<ADManager>() is { IsDestroyed: false } first && first != this)
        {
            rejected = true;
            Destroy(GameObject);
            return;
        }

        services.Set(this);
        DontDestroyOnLoad(GameObject);
        isGuoNei = Locale_area != gnhw.EN;
        host = new HostClass(calssl);
        ggtype = ReadStrategy();
    }

    protected override void Start()
    {
        if (rejected)
        {
            return;
        }

        insertTimeLimit = InsertLimitOf(ggtype);
        var layer = GameObject.Find(AdvertCanvasName)?.Transform;
        if (layer?.Find("ADTest/bannerTest") is RectTransform banner)
        {
            banner.AnchorMin = banner.AnchorMax = new Vector2(0.5f, 0f);
            banner.Pivot = new Vector2(0.5f, 0.5f);
            banner.AnchoredPosition = new Vector2(0f, banner.SizeDelta.Y / 2f);
        }

        logoimg ??= layer?.Find("Image")?.GameObject;
        if (!isApplication && logoimg is { } logo)
        {
            logo.SetActive(isGuoNei);
            if (isGuoNei)
            {
                setTimeOut(() => logo.SetActive(false), LogoSeconds);
            }
        }

        showBanner();
    }

    protected override void Update()
    {
        if (rejected)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (insertTimeCount > 0f)
        {
            insertTimeCount -= dt;
        }

        bjgcount += dt;
        if (bannertimejg > 0f && bjgcount >= bannertimejg)
        {
            bjgcount -= bannertimejg;
            showBanner();
        }

        if (!isGuoNei && hasInsert_Seconds && inserttime > 0f)
        {
            insertcount += dt;
            if (insertcount >= inserttime)
            {
                insertcount -= inserttime;
                showInsert();
            }
        }

        RunTimes(dt);
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<ADManager>() == this)
        {
            services.Remove<ADManager>();
        }
    }

    private int ReadStrategy()
    {
        var activity = new HostClass(playerClass).GetStatic("currentActivity");
        var strategy = activity?.Call("getGGtype", 0) ?? 0;
        if (strategy is < 0 or > 3)
        {
            Log.Warning($"The host answered the advertising strategy {strategy}; only 0 to 3 exist, so adverts stay off");
            strategy = 0;
        }

        if (!isGuoNei)
        {
            strategy = 3;
        }

        Log.Info("==ggtype==" + strategy);
        return strategy;
    }

    private void RequestVideo()
    {
        videoPending = true;
        if (ggtype == 0)
        {
            onVideoComplete();
            return;
        }

        Log.Info("==showVideo==");
        if (!Host("showVideo"))
        {
            // No host to play it: as a phone would answer, there is no advert.
            onVideoFailed();
        }
    }

    /// <summary>Takes the pending video's callbacks and clears them; false (logged) when no video waits for an answer.</summary>
    private bool Settle(string answer, out Action? success, out Action? failure, out ADCallback? callback, out int index)
    {
        success = action;
        failure = falsecb;
        callback = adcallback;
        index = ADIndex;
        if (!videoPending)
        {
            Log.Info($"=={answer}== with no video waiting: ignored");
            return false;
        }

        // Cleared before they run, so a callback that asks for the next video keeps that video's callbacks.
        videoPending = false;
        action = null;
        falsecb = null;
        adcallback = null;
        return true;
    }

    private static void Fail(Action? failure, ADCallback? callback, Action<ADCallback> answer)
    {
        if (callback is not null)
        {
            Run(() => answer(callback), "a video's failure");
        }

        if (failure is not null)
        {
            Run(failure, "a video's failure");
        }
    }

    private void Insert(string method, params object?[] args)
    {
        if (ggtype == 0)
        {
            Log.Info("==ggtype == 0==");
            return;
        }

        if (insertTimeCount > 0f)
        {
            Log.Info("==插屏间隔未到==" + insertTimeCount.ToString("0.##", CultureInfo.InvariantCulture));
            return;
        }

        insertTimeCount = insertTimeLimit;
        Log.Info("==showInsert==");
        Host(method, args);
    }

    private void RequestNative(Action<string> callback, string method, params object?[] args)
    {
        if (ggtype == 0)
        {
            Run(() => callback(string.Empty), "a native advert's answer");
            return;
        }

        snircb = callback;
        if (!Host(method, args))
        {
            onRetrurnBtnStr(string.Empty);
        }
    }

    private void Toast(string domestic, string abroad) => androidToast(isGuoNei ? domestic : abroad);

    private bool Host(string method, params object?[] args) => (host ??= new HostClass(calssl)).CallStatic(method, args);

    private void RunTimes(float dt)
    {
        if (times.Count == 0)
        {
            return;
        }

        foreach (var callback in times.Keys.ToList())
        {
            if (!times.TryGetValue(callback, out var left))
            {
                continue;
            }

            left -= dt;
            if (left > 0f)
            {
                times[callback] = left;
                continue;
            }

            times.Remove(callback);
            Run(callback, "a delayed call");
        }
    }

    private static void Run(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"ADManager: {what} failed");
        }
    }
}
