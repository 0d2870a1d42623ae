namespace Cindermoor.Game.Framework;

/// <summary>
/// Names of the UI panels (fields ending in Path or path: resource names under "UIPanel/") and of the events of
/// <see cref="EventListener"/> (fields starting with Event). Code never spells these inline.
/// </summary>
public static class PathData
{
    public const string StartPanel_Path = "StartPanel";
    public const string GamePanel_Path = "GamePanel";
    public const string SettingPanel_Path = "SettingPanel";
    public const string ShopPanel_path = "ShopPanel";
    public const string LoadingPanel_path = "LoadingPanel";
    public const string ResultPanel_path = "ResultPanel";
    public const string TipsPanel_path = "TipsPanel";
    public const string UnlockPanel_path = "UnlockPanel";
    public const string LevelPanel_path = "LevelPanel";
    public const string FailResultPanel_path = "FailResultPanel";
    public const string GuidancePanel_path = "GuidancePanel";
    public const string SignInPanel_path = "SignInPanel";
    public const string TurnablePanel_path = "TurnablePanel";
    public const string PropPanel_path = "PropPanel";
    public const string BoxPanel_path = "BoxPanel";
    public const string CarPanel_path = "CarPanel";
    public const string MissionPanel_path = "MissionPanel";

    /// <summary>No arguments: a coin or diamond balance shown to the player changed.</summary>
    public const string Event_UpdateGoldText = "Event_UpdateGoldText";

    /// <summary>(int clip, int reserve) of the weapon in hand.</summary>
    public const string Event_BulletCount = "Event_BulletCount";

    /// <summary>(bool isInfinite) of the weapon in hand.</summary>
    public const string Event_EnableBulletCount = "Event_EnableBulletCount";

    /// <summary>(string) sprite name of the new weapon's icon.</summary>
    public const string Event_ChangeWeaponIcon = "Event_ChangeWeaponIcon";

    /// <summary>(bool) show the detonate button.</summary>
    public const string Event_EnableDetonate = "Event_EnableDetonate";

    /// <summary>No arguments: explosive bags go off.</summary>
    public const string Event_DetonateExplode = "Event_DetonateExplode";

    /// <summary>(float 0–1) level progress, or a target animal's remaining life.</summary>
    public const string Event_Progress = "Event_Progress";

    /// <summary>(float 0–1) scene loading progress.</summary>
    public const string Event_LoadProgress = "Event_LoadProgress";

    /// <summary>(string effect, string icon) hit-streak praise.</summary>
    public const string Event_Surprised = "Event_Surprised";

    /// <summary>(string name, bool isUnlock).</summary>
    public const string Event_ShowMoveIcon = "Event_ShowMoveIcon";

    /// <summary>(int) weapon table index the HUD selects.</summary>
    public const string Event_InitChangeWeapon = "Event_InitChangeWeapon";

    /// <summary>No arguments: the unlocked-weapon set changed.</summary>
    public const string Event_RefreshWeaponItem = "Event_RefreshWeaponItem";

    /// <summary>(int) level table index of the level being started.</summary>
    public const string Event_UpdateTarget = "Event_UpdateTarget";

    /// <summary>(bool) false in the sandbox, true in a level.</summary>
    public const string Event_EnableProgressAndTips = "Event_EnableProgressAndTips";

    /// <summary>(bool) show the get-in button.</summary>
    public const string Event_EnableCarBtn = "Event_EnableCarBtn";

    /// <summary>No arguments: the player was revived.</summary>
    public const string Event_Revive = "Event_Revive";

    /// <summary>(string) time left until the next free spin, hours:minutes:seconds.</summary>
    public const string Event_UpdateTurnTime = "Event_UpdateTurnTime";

    /// <summary>No arguments: the spin count was reset.</summary>
    public const string Event_ResetTurnTime = "Event_ResetTurnTime";

    /// <summary>(bool) false while driving, true on foot.</summary>
    public const string Event_EnableCarShopBtn = "Event_EnableCarShopBtn";

    /// <summary>(string icon).</summary>
    public const string Event_SetCarState = "Event_SetCarState";

    /// <summary>(int) whole seconds left on the level countdown.</summary>
    public const string Event_UpdateGameTime = "Event_UpdateGameTIme";

    /// <summary>(Vector3) world position where a scene coin was picked up.</summary>
    public const string Event_PanelFlyCoin = "Event_PanelFlyCoin";

    /// <summary>(int notice type, bool show) red-dot notices.</summary>
    public const string Event_NoticeTips = "Event_NoticeTips";

    /// <summary>No arguments: a vehicle was bought.</summary>
    public const string Event_RefreshCarItem = "Event_RefreshCarItem";

    /// <summary>No arguments: switch between attacking and building.</summary>
    public const string Event_ChangeBuildAndAtk = "Event_ChangeBuildAndAtk";

    /// <summary>No arguments: an advert-unlockable weapon was unlocked or bought.</summary>
    public const string Event_RefreshWeaponReward = "Event_RefreshWeaponReward";

    /// <summary>No arguments: flash the screen (the player is hit).</summary>
    public const string Event_FrashSreen = "Event_FrashSreen";
}
