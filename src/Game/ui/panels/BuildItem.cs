using Cindermoor.Engine.UI;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using JsonDataModule;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// One building piece of the HUD's building list: owned, the hammer takes it when selected; locked, a rewarded
/// video unlocks it. The entry of the piece last chosen is the one selected.
/// </summary>
public sealed class BuildItem : HudListEntry
{
    public BuildingJsonData? data;

    /// <summary>The number key that picks the entry ("1" … "9"), on its key cap (its parent), shown on owned entries.</summary>
    public Text? txt_key;

    /// <summary>Takes the record; a piece available from the start is owned from now on.</summary>
    public void Init(int index, BuildingJsonData record)
    {
        this.index = index;
        data = record;
        SetSprite(icon, record.Icon);
        HookToggle();
        var owned = DataManager.instance.saveData.BuildUnlock;
        if ((int)record.Unlock == 0 && !owned.Contains((int)record.ID))
        {
            owned.Add((int)record.ID);
        }

        Refresh();
    }

    /// <summary>Shows whether the piece is owned and selects the entry of the piece last chosen.</summary>
    public override void Refresh()
    {
        if (data is null)
        {
            return;
        }

        isUnlock = DataManager.instance.saveData.BuildUnlock.Contains((int)data.ID);
        videoIcon?.SetActive(false);
        lockIcon?.SetActive(!isUnlock);
        if (icon is not null)
        {
            icon.Color = ColorF.White;
        }

        // The piece last chosen is taken again (quietly: nobody tapped it).
        var chosen = index == PixelGameManager.instance.curTempBuildingId;
        togBtn?.SetIsOnWithoutNotify(chosen);
        if (chosen && isUnlock)
        {
            PixelGameManager.instance.ChangeBuilding(index);
        }
    }

    protected override bool HasRecord => data is not null;

    protected override void Take() => PixelGameManager.instance.ChangeBuilding(index);

    protected override void Unlock()
    {
        var id = (int)data!.ID;
        Videos.Show(() =>
        {
            var owned = DataManager.instance.saveData.BuildUnlock;
            if (!owned.Contains(id))
            {
                owned.Add(id);
            }

            DataManager.instance.SaveGameData();
            Refresh();
        }, NotTaken);
    }
}
