using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The timed message banner. It never calls <see cref="UI_Ctrl.Init"/>, so it stays where it was created below
/// "Canvas", above every layer. The time counts in scaled game time.
/// </summary>
public sealed class TipsPanel : UI_Ctrl
{
    public Transform? bg;
    public Text? txt_tips;
    public bool isTime;
    public float curTime;
    public float showTime = 2f;

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>; a tip already up takes the new text and starts its time again.</summary>
    public void ShowTips(string text, float seconds)
    {
        curTime = 0f;
        showTime = seconds;
        if (txt_tips is not null)
        {
            txt_tips.Value = text;
        }

        isTime = true;
        if (bg is not null)
        {
            bg.KillTweens();
            bg.LocalScale = new Vector3(bg.LocalScale.X, 0f, bg.LocalScale.Z);
            Tweens.To(() => bg.LocalScale.Y, y => bg.LocalScale = new Vector3(bg.LocalScale.X, y, bg.LocalScale.Z), 1f, 0.2f).SetTarget(bg);
        }
    }

    protected override void Update()
    {
        if (!isTime)
        {
            return;
        }

        curTime += Time.DeltaTime;
        if (curTime >= showTime)
        {
            curTime = 0f;
            isTime = false;
            Hide();
        }
    }
}
