/*
 * Puts a chosen simulated advert over the demo scene and checks that it is showing. GameLauncher
 * passes the argument through CheckArgument, then Start builds the scene, canvas and gateway. In a
 * smoke run SmokeStep requests the advert once through Show, and SmokeSucceeded looks for it on
 * the host when the run is over.
 */
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI;

namespace Cindermoor.App.Modes;

/// <summary>
/// One of the desktop host's simulated adverts over the demo scene, with the advert gateway and its host as the
/// game makes them (strategy 1): a rewarded video, a full-screen video, an interstitial, a banner, a native advert
/// or the game-centre page. Shown 0.3 s after the start, so the smoke run and its screenshot catch it up.
/// </summary>
public sealed class AdvertPreviewMode : AppMode
{
    /// <summary>
    /// Supplies the help text and the argument check. A new kind also needs a case in Show and in
    /// SmokeSucceeded, since both treat an unlisted one as the game centre.
    /// </summary>
    private static readonly string[] Kinds = { "video", "fullscreen", "interstitial", "banner", "native", "gamecenter" };

    private string kind = "video";
    private bool asked;

    public override string? Option => "--advert-preview";

    public override string? ArgumentName => "KIND";

    public override string Description => "show one simulated advert of the desktop host: " + string.Join(", ", Kinds);

    /// <summary>
    /// Null means the argument is accepted. The match is exact, so "Video" is refused.
    /// </summary>
    public override string? CheckArgument(string? argument) =>
        argument is not null && Kinds.Contains(argument) ? null : $"--advert-preview needs one of {string.Join(", ", Kinds)}, not \"{argument}\"";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        kind = argument ?? kind;
        DemoScene.Build();
        // All three are looked up before the first is instantiated, so a failure leaves no
        // half-built canvas or gateway.
        if (Resources.Load(UICanvasPrefab.Path) is not { } canvas || DesktopActivity.Current is not { } host || Resources.Load(ADManager.ObjectName) is not { } gateway)
        {
            Log.Error("The advert preview cannot build the canvas, the host or the gateway");
            return false;
        }

        EngineObject.Instantiate(canvas);
        // Set before the gateway is created, so it is in place when the gateway starts.
        host.strategy = 1;
        EngineObject.Instantiate(gateway).Name = ADManager.ObjectName;
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        // Tries again on later steps until 0.3 s have passed and the gateway exists.
        if (asked || elapsed < 0.3f || ADManager.instance is not { } ads)
        {
            return;
        }

        asked = true;
        Show(ads, world);
    }

    public override bool SmokeSucceeded(World world)
    {
        var host = world.Services.Get<DesktopActivity>();
        // A missing host or advert gives null, which fails just like false.
        var shown = kind switch
        {
            "video" => host?.video?.IsShowing,
            "fullscreen" => host?.fullScreenVideo?.IsShowing,
            "interstitial" => host?.interstitial?.IsShowing,
            "banner" => host?.banner?.IsShowing,
            "native" => host?.native?.IsShowing,
            _ => host?.gameCenter?.GameObject.ActiveSelf,
        };
        if (shown != true)
        {
            Log.Error($"The simulated {kind} advert is not on screen");
        }

        return shown == true && base.SmokeSucceeded(world);
    }

    private void Show(ADManager ads, World world)
    {
        switch (kind)
        {
            case "video":
                ads.showVideo(() => Log.Info("Advert preview: rewarded"), () => Log.Info("Advert preview: no reward"));
                break;
            case "fullscreen":
                ads.showFullScreenVideo();
                break;
            case "interstitial":
                ads.showInsert();
                break;
            case "banner":
                ads.showBanner();
                break;
            case "native":
                // Sizes are for a screen 1080 high; at 2160 the scale is 2, giving 120, 120 and
                // 1280.
                var s = world.Screen.Height / 1080f;
                ads.showNative((int)(60 * s), (int)(60 * s), (int)(640 * s));
                break;
            default:
                ads.enterVivoGameCenter(() => Log.Info("Advert preview: game centre visited"));
                break;
        }
    }
}
