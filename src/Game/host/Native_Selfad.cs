using System.Globalization;
using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>
/// A native advert the game draws itself: when shown it hides its advert area <see cref="bg"/>, describes the
/// area and its click button to the host in screen pixels, and shows the answer — the button text, the logo and
/// the advert picture, loaded from files. Only one native advert shows at a time: showing one hides the others'.
/// </summary>
public sealed class Native_Selfad : Behaviour
{
    /// <summary>Seconds after it is shown before the advert is asked for.</summary>
    public const float RequestDelay = 0.01f;

    public Text? adtext;
    public Image? logo;
    public Image? bg;
    public Button? clickBtn;
    public string posid = "0";
    public int adIndex;

    /// <summary>The click button's picture: this name + ".png" in the streaming-assets folder ("" keeps the drawn one).</summary>
    public string btnbgname = string.Empty;

    [NonSerialized]
    public float sw;

    [NonSerialized]
    public float sh;

    /// <summary>The native adverts of the current world, by their object.</summary>
    public static Dictionary<GameObject, Native_Selfad> registered =>
        World.Current.Services.GetOrCreate(() => new NativeAdvertRegistry()).Adverts;

    /// <summary>Asks the host for an advert for this area (again, when refreshing).</summary>
    public void Request()
    {
        if (IsDestroyed || ADManager.instance is not { } ads)
        {
            return;
        }

        if (btnbgname.Length > 0 && clickBtn?.GetComponent<Image>() is { } face && PictureFiles.FromStreamingAssets(btnbgname + ".png") is { } picture)
        {
            face.Sprite = picture;
        }

        var area = Describe(bg?.RectTransform);
        var button = Describe(clickBtn?.Transform as RectTransform) + ";" + btnbgname;
        ads.showNativeImageId(OnAnswer, posid, area, button, adIndex);
    }

    /// <summary>The host's answer: empty leaves the advert hidden; otherwise its texts and pictures show.</summary>
    public void OnAnswer(string text)
    {
        var answer = new NativeAdvertAnswer(text);
        if (IsDestroyed || answer.IsEmpty)
        {
            return;
        }

        bg?.GameObject.SetActive(true);
        foreach (var (owner, other) in registered)
        {
            if (other != this && other.bg is { } otherBg && EngineObject.IsAlive(owner))
            {
                otherBg.GameObject.SetActive(false);
            }
        }

        if (adtext is not null)
        {
            adtext.Value = answer["clickBnText"];
        }

        if (logo is not null && answer["logo"] is { Length: > 0 } logoPath && PictureFiles.FromStreamingAssets(logoPath) is { } logoPicture)
        {
            logo.Sprite = logoPicture;
        }

        if (bg is not null && answer.Picture is { Length: > 0 } picturePath && PictureFiles.FromStreamingAssets(picturePath) is { } picture)
        {
            bg.Sprite = picture;
        }
    }

    /// <summary>A click on the advert: the host is told, and the advert goes.</summary>
    public void OnClickAdvert()
    {
        ADManager.instance?.nativeImageBtnClicked();
        bg?.GameObject.SetActive(false);
    }

    protected override void Awake() => clickBtn?.OnClick.AddListener(OnClickAdvert);

    protected override void OnEnable()
    {
        if (GameObject.GetComponentInParent<Canvas>() is { RectTransform: { } canvas })
        {
            sw = canvas.Width;
            sh = canvas.Height;
        }

        registered[GameObject] = this;
        bg?.GameObject.SetActive(false);
        if (ADManager.instance is { } ads)
        {
            ads.setTimeOut(Request, RequestDelay);
        }
        else
        {
            Invoke(nameof(Request), RequestDelay);
        }
    }

    protected override void OnDestroy() => registered.Remove(GameObject);

    /// <summary>"x;y;w;h": the top-left corner in screen pixels with y from the top, and the size scaled from canvas units to pixels.</summary>
    private string Describe(RectTransform? rect)
    {
        if (rect is null || sw <= 0f || sh <= 0f)
        {
            return "0;0;0;0";
        }

        var corners = rect.GetWorldCorners();
        var x = corners[1].X;
        var y = Screen.Height - corners[1].Y;
        var w = rect.Rect.Width * Screen.Width / sw;
        var h = rect.Rect.Height * Screen.Height / sh;
        return string.Join(";", new[] { x, y, w, h }.Select(v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture)));
    }
}
