namespace Cindermoor.Game.Host;

/// <summary>
/// The host class of the desktop game, named by <see cref="ADManager.calssl"/>: the game calls these static
/// methods by name with plain arguments, as it would the phone application's bridge, and each reaches the
/// world's <see cref="DesktopActivity"/> (<see cref="currentActivity"/>, made on first use). The method names and
/// arguments are the bridge's; the answers go back by name to the object "ADManager".
/// </summary>
public static class DesktopPlatform
{
    public const string ClassName = "Cindermoor.Game.Host." + nameof(DesktopPlatform);

    /// <summary>The host's current activity, which answers "getGGtype".</summary>
    public static DesktopActivity? currentActivity => DesktopActivity.Current;

    public static void showVideo() => With(nameof(showVideo), a => a.ShowVideo(true), noHostAnswer: "onVideoFailed");

    public static void FullScreenVideo() => With(nameof(FullScreenVideo), a => a.ShowVideo(false));

    public static void showInsert() => With(nameof(showInsert), a => a.ShowInterstitial(string.Empty, 1f));

    public static void showInsertIdIndex(int id) => With(nameof(showInsertIdIndex), a => a.ShowInterstitial("广告位 " + id, 1f), [id]);

    public static void showInsertId(string id) => With(nameof(showInsertId), a => a.ShowInterstitial("广告位 " + id, 1f), [id]);

    /// <summary>An interstitial whose close button is <paramref name="size"/> per cent of its usual size (10–300; anything else keeps it).</summary>
    public static void showInsertSzie(int size) =>
        With(nameof(showInsertSzie), a => a.ShowInterstitial(string.Empty, size is >= 10 and <= 300 ? size / 100f : 1f), [size]);

    public static void showBanner() => With(nameof(showBanner), a => a.ShowBanner());

    public static void hideBanner() => With(nameof(hideBanner), a => a.HideBanner());

    public static void showNative(int x, int y, int size) => With(nameof(showNative), a => a.ShowNative(x, y, size), [x, y, size]);

    public static void hideNative() => With(nameof(hideNative), a => a.HideNative());

    public static void showNativeImage_self() => With(nameof(showNativeImage_self), a => a.RequestNativeImage(0), noHostAnswer: "onRetrurnBtnStr");

    public static void showNativeImage_selfId(string posid, string area, string button, int index) =>
        With(nameof(showNativeImage_selfId), a => a.RequestNativeImage(index), [posid, area, button, index], "onRetrurnBtnStr");

    public static void nativeImageBtnClicked_self() => With(nameof(nativeImageBtnClicked_self), a => a.AdvertClicked());

    public static void onEvent(string text) => With(nameof(onEvent), a => a.OnEvent(text), [text]);

    public static void androidToast(string text) => With(nameof(androidToast), a => a.ShowToast(text), [text]);

    public static void exitGame() => With(nameof(exitGame), a => a.ExitGame());

    public static void enterVivoGameCenter() => With(nameof(enterVivoGameCenter), a => a.EnterGameCenter());

    public static void yszc() => With(nameof(yszc), a => a.WebPage("privacy policy"));

    public static void more() => With(nameof(more), a => a.WebPage("page of more games"));

    public static void slts(int age, string content) => With(nameof(slts), a => a.ShowToast($"适龄提示：{age}+ {content}"), [age, content]);

    private static void With(string method, Action<DesktopActivity> run, object?[]? args = null, string? noHostAnswer = null)
    {
        if (currentActivity is not { } activity)
        {
            Log.Error($"Host: no activity to take \"{method}\"");
            if (noHostAnswer is not null)
            {
                Engine.Messaging.Messages.Send(DesktopActivity.AnswerObject, noHostAnswer, string.Empty);
            }

            return;
        }

        activity.Received(method, args ?? []);
        run(activity);
    }
}
