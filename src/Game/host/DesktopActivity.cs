using System.Globalization;
using Cindermoor.Engine.Messaging;
using Cindermoor.Engine.UI.Painting;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Host;

/// <summary>
/// The desktop stand-in for the phone application around the game: what <see cref="DesktopPlatform"/>'s calls
/// reach. It reports the advertising strategy of the settings, shows simulated adverts on its own canvas
/// "Canvas_AD" (above the game's), logs analytics texts, shows host toasts, and answers the game only by naming
/// methods of the object "ADManager" (<see cref="Messages.Send"/>), as a phone host does. While a full-screen
/// advert is up the game is paused (time scale 0) and the cursor is free, as a phone pauses a game under an
/// advert. One per world, kept across scene loads.
/// </summary>
public sealed class DesktopActivity : Behaviour
{
    /// <summary>The object the host answers.</summary>
    public const string AnswerObject = "ADManager";

    /// <summary>Seconds before the host answers a native-advert request.</summary>
    public const float NativeAnswerDelay = 0.2f;

    /// <summary>How many calls and events it remembers (the oldest go first): a banner call every 15 s adds up over a long session.</summary>
    public const int Remembered = 500;

    /// <summary>The strategy to report; below 0 the setting "host_ggtype" decides.</summary>
    public int strategy = -1;

    /// <summary>True: every advert request finds no advert, whatever the setting "host_noAdvert" says.</summary>
    public bool simulateNoAdvert;

    /// <summary>False leaves the game running under full-screen adverts.</summary>
    public bool pausesGame = true;

    public SimulatedVideo? video;
    public SimulatedVideo? fullScreenVideo;
    public SimulatedInterstitial? interstitial;
    public SimulatedBanner? banner;
    public SimulatedNative? native;
    public SimulatedGameCenter? gameCenter;
    public HostToast? toast;

    [NonSerialized]
    private readonly List<string> calls = new();

    [NonSerialized]
    private readonly List<string> events = new();

    [NonSerialized]
    private int fullScreenDepth;

    [NonSerialized]
    private float pausedTimeScale = 1f;

    [NonSerialized]
    private bool cursorWasLocked;

    [NonSerialized]
    private int advertsShown;

    /// <summary>The host of the current world, made from its resource on first use; null (logged) when it cannot be made.</summary>
    public static DesktopActivity? Current
    {
        get
        {
            var world = World.Current;
            if (world.Services.Get<DesktopActivity>() is { IsDestroyed: false } live)
            {
                return live;
            }

            if (Resources.Load(DesktopActivityPrefab.Path) is not { } template)
            {
                return null;
            }

            var made = EngineObject.Instantiate(template);
            made.Name = ADManager.AdvertCanvasName;
            return made.GetComponent<DesktopActivity>();
        }
    }

    /// <summary>The host methods called last, oldest first, with their arguments ("showVideo", "onEvent Level3" …).</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The analytics texts received last, in order.</summary>
    public IReadOnlyList<string> Events => events;

    /// <summary>True while a full-screen advert (video, interstitial) covers the game.</summary>
    public bool IsFullScreenAdvertUp => fullScreenDepth > 0;

    /// <summary>True when requests are to find no advert (this host's flag or the setting).</summary>
    public bool NoAdvert => simulateNoAdvert || HostSettings.NoAdvert;

    /// <summary>The advertising strategy the host reports.</summary>
    public int getGGtype() => strategy >= 0 ? strategy : HostSettings.Strategy();

    /// <summary>Notes a call from the game.</summary>
    public void Received(string method, params object?[] args)
    {
        var text = args.Length == 0 ? method : method + " " + string.Join(" ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));
        Remember(calls, text);
        Log.Info("Host: " + text);
    }

    /// <summary>Answers the game by naming a method of the object "ADManager".</summary>
    public void Answer(string method, string? argument = null)
    {
        Log.Info("Host answers " + method);
        Messages.Send(AnswerObject, method, argument);
    }

    public void ShowVideo(bool rewarded)
    {
        var player = rewarded ? video : fullScreenVideo;
        if (player is null)
        {
            Log.Error("The host has no video player");
            if (rewarded)
            {
                Answer("onVideoFailed");
            }

            return;
        }

        if (player.IsShowing && !player.HasEnded)
        {
            // The game's newest callbacks wait for the video already playing.
            Log.Info("Host: a video is already playing");
            return;
        }

        interstitial?.Close();
        player.Play(NoAdvert, FakeAdvert.Next(advertsShown++));
    }

    public void ShowInterstitial(string detail, float closeScale)
    {
        if (NoAdvert)
        {
            Log.Info("Host: no interstitial advert to show");
            return;
        }

        if (IsFullScreenAdvertUp || interstitial is null)
        {
            Log.Info("Host: an advert already covers the screen; the interstitial is dropped");
            return;
        }

        interstitial.Show(FakeAdvert.Next(advertsShown++), detail, closeScale);
    }

    public void ShowBanner()
    {
        if (NoAdvert)
        {
            Log.Info("Host: no banner advert to show");
            return;
        }

        banner?.Show(FakeAdvert.Next(advertsShown++));
    }

    public void HideBanner() => banner?.Hide();

    public void ShowNative(int x, int y, int size)
    {
        if (NoAdvert)
        {
            Log.Info("Host: no native advert to show");
            return;
        }

        native?.Show(FakeAdvert.Next(advertsShown++), x, y, size);
    }

    public void HideNative() => native?.Hide();

    /// <summary>A self-rendered native advert: the answer names its texts and pictures, shortly after, as the phone's would.</summary>
    public void RequestNativeImage(int index)
    {
        var answer = NoAdvert ? string.Empty : NativeAnswer(FakeAdvert.Next(advertsShown++), index);
        Tweens.DelayedCall(NativeAnswerDelay, () => Answer("onRetrurnBtnStr", answer), unscaledTime: true).SetTarget(this);
    }

    public void AdvertClicked() => ShowToast("模拟广告：桌面版不打开广告页面");

    public void OnEvent(string text)
    {
        Remember(events, text);
        Log.Info("Analytics: " + text);
    }

    public void ShowToast(string text)
    {
        if (toast is null)
        {
            Log.Info("Host toast: " + text);
            return;
        }

        toast.Show(text);
    }

    public void EnterGameCenter()
    {
        if (gameCenter is null)
        {
            Log.Error("The host has no game-centre page");
            return;
        }

        gameCenter.Show();
    }

    /// <summary>A page the phone would open in its browser; the desktop game makes no network calls.</summary>
    public void WebPage(string what)
    {
        Log.Info($"Host: the {what} is a web page; the desktop game opens none");
        ShowToast("桌面版不打开网页");
    }

    public void ExitGame() => Application.Quit();

    /// <summary>A full-screen advert goes up: the game pauses and the cursor is freed (nested calls count).</summary>
    public void BeginFullScreen()
    {
        if (fullScreenDepth++ > 0)
        {
            return;
        }

        cursorWasLocked = Input.CursorLocked;
        Input.CursorLocked = false;
        if (pausesGame)
        {
            pausedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }

    /// <summary>The last full-screen advert went away: the time scale and cursor come back, unless the game changed the time scale meanwhile.</summary>
    public void EndFullScreen()
    {
        if (fullScreenDepth == 0 || --fullScreenDepth > 0)
        {
            return;
        }

        if (pausesGame && Time.TimeScale == 0f)
        {
            Time.TimeScale = pausedTimeScale;
        }

        if (cursorWasLocked)
        {
            Input.CursorLocked = true;
        }
    }

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<DesktopActivity>() is { IsDestroyed: false } first && first != this)
        {
            Destroy(GameObject);
            return;
        }

        services.Set(this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<DesktopActivity>() == this)
        {
            services.Remove<DesktopActivity>();
        }
    }

    private static void Remember(List<string> list, string text)
    {
        if (list.Count >= Remembered)
        {
            list.RemoveAt(0);
        }

        list.Add(text);
    }

    /// <summary>
    /// The answer of a self-rendered advert: "key,value" items joined by ";". Its pictures are files the host keeps
    /// in the data folder (as a phone's advert service keeps what it downloaded); the large picture carries the
    /// ".short.webp" ending such services add.
    /// </summary>
    private string NativeAnswer(FakeAdvert advert, int index)
    {
        var folder = Path.Combine(Paths.PersistentData, "host");
        try
        {
            Directory.CreateDirectory(folder);
            var logo = WritePicture(Path.Combine(folder, "native_logo.png"), 96, 96, advert.Colour, 0);
            var img = WritePicture(Path.Combine(folder, $"native_img_{index}.png"), 480, 270, advert.Colour, 1);
            if ((logo + img).IndexOfAny(new[] { ',', ';' }) >= 0)
            {
                Log.Warning($"The host's picture folder {folder} has a comma or semicolon in its name; the native advert goes without pictures");
                logo = img = string.Empty;
            }

            return $"title,{advert.Title};desc,{advert.Line};clickBnText,{advert.Action};logo,{logo};img,{img}.short.webp;icon,";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The host cannot keep its advert pictures in {folder}: {e.Message}");
            return $"title,{advert.Title};clickBnText,{advert.Action}";
        }
    }

    /// <summary>A simple picture in the advert's colour (a diagonal band for the large one, a ring for the logo), written at each request.</summary>
    private static string WritePicture(string path, int width, int height, ColorF colour, int style)
    {
        var texture = new Texture2D(width, height);
        var dark = Pen.Shade(colour, -0.35f);
        var light = Pen.Shade(colour, 0.35f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                var v = (y + 0.5f) / height;
                ColorF c;
                if (style == 0)
                {
                    var r = MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f)));
                    c = r > 0.5f ? new ColorF(0f, 0f, 0f, 0f) : r > 0.36f ? light : colour;
                }
                else
                {
                    var band = MathF.Abs(u - v + 0.1f) < 0.12f;
                    c = band ? light : ColorF.Lerp(colour, dark, v);
                }

                texture.Pixels[(y * width) + x] = c.ToColor32();
            }
        }

        PngFile.Write(texture, path);
        return path;
    }
}
