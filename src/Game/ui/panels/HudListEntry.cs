using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Sprites;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// What the HUD's list entries share: an icon, a video mark, a lock, a selection toggle and the table position
/// of the record they show. Turning the toggle on selects the entry; a locked one that is not taken puts the
/// selection back on what the player holds.
/// </summary>
public abstract class HudListEntry : Behaviour
{
    public Image? icon;
    public GameObject? videoIcon;
    public Toggle? togBtn;

    /// <summary>Position of the record in its table.</summary>
    public int index;

    public bool isUnlock;

    /// <summary>Shown while the entry is locked.</summary>
    public GameObject? lockIcon;

    /// <summary>Puts the selection back on what the player holds, when a locked entry was tapped and not taken.</summary>
    [NonSerialized]
    public Action? restoreSelection;

    private bool hooked;

    public abstract void Refresh();

    /// <summary>Owned: takes the entry's record (with the button sound). Locked: nothing while the unlock offer is up, else <see cref="Unlock"/>.</summary>
    public virtual void SelectWeapon()
    {
        if (!HasRecord)
        {
            return;
        }

        if (isUnlock)
        {
            Take();
            PlayButtonSound();
            return;
        }

        if (UnlockPanelShown)
        {
            NotTaken();
            return;
        }

        Unlock();
    }

    /// <summary>Shows the UI sprite <paramref name="name"/> on <paramref name="image"/>; an unknown name is logged and leaves the image as it was.</summary>
    public static bool SetSprite(Image? image, string name, bool nativeSize = false)
    {
        if (image is null || string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (UISprites.Get(name) is not { } sprite)
        {
            return false;
        }

        image.Sprite = sprite;
        if (nativeSize)
        {
            image.SetNativeSize();
        }

        return true;
    }

    protected static void PlayButtonSound() => SoundManager.instance?.PlaySound(SoundName.button, 1f);

    /// <summary>Hooks the toggle once: turning it on selects the entry.</summary>
    protected void HookToggle()
    {
        if (hooked || togBtn is null)
        {
            return;
        }

        hooked = true;
        togBtn.OnValueChanged.AddListener(on =>
        {
            if (on && CanSelect)
            {
                SelectWeapon();
            }
        });
    }

    /// <summary>False while the toggle should not act (before the entry is set up).</summary>
    protected virtual bool CanSelect => true;

    protected abstract bool HasRecord { get; }

    /// <summary>Puts the owned record in use (the weapon in hand, the piece of the hammer, the vehicle summoned).</summary>
    protected abstract void Take();

    /// <summary>Tries to unlock the locked record (a rewarded video, or a tip where it comes from).</summary>
    protected abstract void Unlock();

    protected void ShowLocked(bool locked)
    {
        videoIcon?.SetActive(locked);
        lockIcon?.SetActive(locked);
    }

    protected void NotTaken() => restoreSelection?.Invoke();

    /// <summary>True while the unlock offer is on screen (locked entries then do nothing).</summary>
    protected static bool UnlockPanelShown => GameManager.instance?.IsUnlockPanelShow ?? false;
}
