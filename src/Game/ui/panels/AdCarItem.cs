using Cindermoor.Game.Data;
using Cindermoor.Game.Vehicles;
using JsonDataModule;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// One of the HUD's video vehicles: owned, a tap summons it next to the player; locked, a rewarded video unlocks
/// it and shows the reward. The toggle acts as a button (it turns itself off again), so every tap counts.
/// </summary>
public sealed class AdCarItem : HudListEntry
{
    public CarJsonData? data;
    public bool isInit;

    public void Init(int index, CarJsonData record)
    {
        this.index = index;
        data = record;
        SetSprite(icon, record.Icon);
        HookToggle();
        isInit = true;
    }

    public override void Refresh()
    {
        if (data is null)
        {
            return;
        }

        isUnlock = DataManager.instance.saveData.unlockCarList.Contains((int)data.ID);
        ShowLocked(!isUnlock);
    }

    /// <summary>Every tap counts: the toggle goes off again at once.</summary>
    public override void SelectWeapon()
    {
        togBtn?.SetIsOnWithoutNotify(false);
        base.SelectWeapon();
    }

    protected override bool HasRecord => data is not null;

    protected override void Take() => CarManager.instance.CreateCarInScene((int)data!.ID);

    /// <summary>A video unlocks the vehicle and shows it as the reward.</summary>
    protected override void Unlock()
    {
        var id = (int)data!.ID;
        var iconName = data.Icon;
        Videos.Show(() =>
        {
            var owned = DataManager.instance.saveData.unlockCarList;
            if (!owned.Contains(id))
            {
                owned.Add(id);
            }

            DataManager.instance.SaveGameData();
            UIManager.instance?.ShowPropPanel(false, id - 1, iconName, 1);
            Refresh();
        });
    }

    protected override bool CanSelect => isInit;
}
