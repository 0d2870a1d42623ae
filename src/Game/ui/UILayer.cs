namespace Cindermoor.Game.UI;

/// <summary>The drawing layers of the panels; a higher layer draws above a lower one.</summary>
public enum UILayer
{
    ui_Layer_0 = 0,
    ui_Layer_1 = 1,
    ui_Layer_2 = 2,
    ui_Layer_3 = 3,
    ui_Layer_4 = 4,
}
