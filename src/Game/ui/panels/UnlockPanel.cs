using Cindermoor.Engine.UI;
using Cindermoor.Game.Data;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The new-weapon offer (its content comes with the shop panels); for now it names the weapon offered.</summary>
public class UnlockPanel : UI_Ctrl
{
    public int curId = -1;

    public virtual void ShowLockWeapon(int index)
    {
        curId = index;
        var weapons = PropData.weaponJsonDatas;
        var name = weapons is not null && index >= 0 && index < weapons.Length ? weapons[index].name : index.ToString();
        if (Transform.Find("Window/txt_placeholder")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = "发现新武器 - " + name;
        }
    }

    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
