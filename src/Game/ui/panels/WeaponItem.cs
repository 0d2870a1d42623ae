using Cindermoor.Engine.UI;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Meta;
using JsonDataModule;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// One weapon of the HUD's weapon list: owned, it is taken in hand when selected; locked, it is unlocked by a
/// rewarded video (or, for a sign-in weapon, only explains where it comes from). The hammer is listed only in
/// the sandbox. An owned entry shows the number key that picks it.
/// </summary>
public sealed class WeaponItem : HudListEntry
{
    public const string HammerName = "chuizi";
    public const string SignInTip = "通过签到解锁";

    public Text? txt_percent;
    public GameObject? blackMask;
    public WeaponJsonData? data;

    /// <summary>A video or shop weapon (<c>UnlockType</c> 3).</summary>
    public bool m_IsADweapon;

    /// <summary>The number key that picks the entry ("1" … "9"), on its key cap (its parent), shown on owned entries.</summary>
    public Text? txt_key;

    public void Init(int index, WeaponJsonData record)
    {
        this.index = index;
        data = record;
        m_IsADweapon = (int)record.UnlockType == 3;
        SetSprite(icon, record.Icon);
        HookToggle();
    }

    /// <summary>Shows whether the weapon is owned; the hammer only in the sandbox; a locked sign-in weapon as a black shape.</summary>
    public override void Refresh()
    {
        if (data is null)
        {
            return;
        }

        isUnlock = DataManager.instance.saveData.weaponUnlock.Contains((int)data.ID);
        ShowLocked(!isUnlock);
        if (data.englishName == HammerName)
        {
            GameObject.SetActive(PixelGameManager.instance.isFree);
        }

        blackMask?.SetActive(false);
        txt_percent?.GameObject.SetActive(false);
        if (icon is not null)
        {
            icon.Color = ColorF.White;
        }

        if (!isUnlock && (int)data.UnlockType == 2)
        {
            videoIcon?.SetActive(false);
            if (icon is not null)
            {
                icon.Color = ColorF.Black;
            }
        }
    }

    protected override bool HasRecord => data is not null;

    protected override void Take() => PixelGameManager.instance.ChangeWeapon(index);

    /// <summary>A sign-in weapon only tells where it comes from; any other is unlocked by a video.</summary>
    protected override void Unlock()
    {
        if ((int)data!.UnlockType == 2)
        {
            UIManager.instance?.ShowTips(SignInTip, 2f);
            NotTaken();
            return;
        }

        Log.Info("todo  没解锁，先看视频解锁");
        var id = (int)data.ID;
        Videos.Show(() =>
        {
            var save = DataManager.instance.saveData;
            if (!save.weaponUnlock.Contains(id))
            {
                save.weaponUnlock.Add(id);
            }

            PixelGameManager.instance.ChangeWeapon(index);
            DataManager.instance.SaveGameData();
            MissionManager.instance.UpdateMissionCount(MissionType.UnlockWeapon, 1);
            EventListener.Dispatch(PathData.Event_RefreshWeaponReward);
            Refresh();
        }, NotTaken);
    }

    /// <summary>Unlocked (true) hides the dark mask; the percentage goes; the video mark shows while locked.</summary>
    public void UnlockWeapon(bool unlocked)
    {
        if (unlocked)
        {
            blackMask?.SetActive(false);
        }

        txt_percent?.GameObject.SetActive(false);
        videoIcon?.SetActive(!unlocked);
    }
}
