/*
 * Fills the reward pop-up's icon and count through Show, where either widget may be null and is
 * then skipped; weapons and empty icon names hide the icon.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>The reward pop-up (its full content comes with the shop panels); for now it shows the icon and the count.</summary>
public class PropPanel : UI_Ctrl
{
    public Image? img_icon;
    public Text? txt_count;

    public virtual void Show(bool isWeapon, int id, string iconName, int count)
    {
        if (img_icon is not null)
        {
            img_icon.GameObject.SetActive(!isWeapon && !string.IsNullOrEmpty(iconName));
            if (!isWeapon && !string.IsNullOrEmpty(iconName))
            {
                // A name with no sprite is logged rather than thrown on, so the count below is
                // still written; the icon, already switched on, keeps its previous sprite.
                try
                {
                    img_icon.Sprite = SpriteManager.instance.GetSprite(iconName);
                    img_icon.SetNativeSize();
                }
                catch (KeyNotFoundException e)
                {
                    Log.Error(e.Message);
                }
            }
        }

        if (txt_count is not null)
        {
            txt_count.Value = "x" + count;
        }
    }

    protected override void OnEnable() => Init();

    protected override void Awake() => HookClose();
}
