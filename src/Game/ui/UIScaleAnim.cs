using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.UI;

/// <summary>
/// Press feedback for buttons: the button sound and a quick squeeze. With a <see cref="CustomEventHandler"/> on
/// the object it shrinks while held; otherwise it pulses on each click of the object's button.
/// </summary>
public sealed class UIScaleAnim : Behaviour
{
    public bool canPlaySound = true;

    protected override void Awake()
    {
        if (GetComponent<CustomEventHandler>() is { } handler)
        {
            handler.ActionPointerDown += _ => Down();
            handler.ActionPointerUp += _ => Up();
        }
        else if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(Click);
        }
    }

    private void PlaySound()
    {
        if (canPlaySound)
        {
            SoundManager.instance?.PlaySound(SoundName.button, 1f);
        }
    }

    private void Click()
    {
        PlaySound();
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(0.8f, 0.08f).SetLoops(2, LoopType.Yoyo).SetUpdate(true);
    }

    private void Down()
    {
        PlaySound();
        Transform.TweenScale(0.8f, 0.04f).SetUpdate(true);
    }

    private void Up() => Transform.TweenScale(1f, 0.04f).SetUpdate(true);
}
