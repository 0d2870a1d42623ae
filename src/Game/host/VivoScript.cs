using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Host;

/// <summary>
/// The daily game-centre reward: <see cref="btn1"/> shows unless today's reward was taken ("vivo_gamecenter_day"
/// holds today's day of the month); it opens <see cref="gamecenterLayer"/>, whose <see cref="btn2"/> visits the
/// host's game centre. A visit hides both buttons and the layer, toasts "恭喜获得奖励" and stores the day.
/// </summary>
public sealed class VivoScript : Behaviour
{
    public const string DayKey = "vivo_gamecenter_day";

    public GameObject? gamecenterLayer;
    public Button? btn1;
    public Button? btn2;

    /// <summary>The host's answer to a visit.</summary>
    public void OnVisited()
    {
        btn1?.GameObject.SetActive(false);
        btn2?.GameObject.SetActive(false);
        gamecenterLayer?.SetActive(false);
        ADManager.instance?.androidToast("恭喜获得奖励");
        Prefs.SetInt(DayKey, Clock.Now.Day);
    }

    protected override void Awake()
    {
        btn1?.OnClick.AddListener(() => gamecenterLayer?.SetActive(true));
        btn2?.OnClick.AddListener(() => ADManager.instance?.enterVivoGameCenter(OnVisited));
    }

    protected override void Start() => btn1?.GameObject.SetActive(Prefs.GetInt(DayKey, 0) != Clock.Now.Day);
}
