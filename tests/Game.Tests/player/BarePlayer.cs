using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Game.Tests.Battle;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Player;

/// <summary>
/// The player as the booted game makes him, in a sandbox of nothing but a floor, at the origin looking along +z,
/// with the desktop keys and the HUD put away: the controller, weapons and animator without a level or input around them.
/// </summary>
internal sealed class BarePlayer : IDisposable
{
    /// <summary>A wall model 6 wide, 3 high and 0.4 thick, its origin at the middle of its floor.</summary>
    public const string Wall = "Wall";

    /// <summary>A block 6 wide, 3 high and 3 deep, that the beams and blades do not cut through at once.</summary>
    public const string Slab = "Slab";

    private readonly BattleContent content;

    public BarePlayer(string weapon = "ak")
        : this(weapon, new SceneSpec { Start = Vector3.Zero, AirBox = null })
    {
    }

    /// <summary>The player in the sandbox <paramref name="scene"/> (its models from <see cref="Wall"/> and <see cref="Slab"/>).</summary>
    public BarePlayer(string weapon, SceneSpec scene)
    {
        content = new BattleContent().Block(Wall, 60, 30, 4).Block(Slab, 60, 30, 30).Scene(PlayerSteps.Sandbox, scene);
        Game = GameHarness.Boot(contentRoot: content.Path);
        GameObject.Find(DesktopControls.ObjectName)!.SetActive(false);
        UIManager.instance!.HidePnael(PathData.GamePanel_Path);
        Player = PixelGameManager.instance.player_Ctrl!;
        Player.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Player.x = Player.y = 0;
        Player.Init();
        if (weapon.Length > 0)
        {
            Player.ChangeWeapon(weapon);
        }

        Game.Frames(2);
    }

    public GameHarness Game { get; }

    public Player_Ctrl Player { get; }

    public WeaponData Data => Player.curWeaponData;

    public FiringWeapon Weapon => (FiringWeapon)Player.curWeapon!;

    public SaveData Save => DataManager.instance.saveData;

    public T WeaponOf<T>(string name)
        where T : WeaponBase => (T)Player.weaponCtrlDic[name];

    /// <summary>Fires one shot into the sky (nothing to hit) and lets the interval pass.</summary>
    public void ShootOnce()
    {
        Player.Atk(true);
        Player.Atk(false);
        Game.Seconds(Data.AtkInterval + 0.05f);
    }

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}
