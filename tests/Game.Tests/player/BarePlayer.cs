using Cindermoor.Engine.Physics;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Player;

namespace Cindermoor.Game.Tests.Player;

/// <summary>
/// The player resource made on the booted game outside a battle, standing on a floor at the origin and looking
/// along +z: the controller, weapons and animator without a level around them (the desktop keys do not play).
/// </summary>
internal sealed class BarePlayer : IDisposable
{
    public BarePlayer(string weapon = "ak")
    {
        Game = GameHarness.Boot();
        Game.Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Layers.Ground, "Floor");
        var go = EngineObject.Instantiate(Resources.Load(PlayerPrefab.Path)!);
        Player = go.GetComponent<Player_Ctrl>()!;

        // The level controller forwards the projectiles' hits to the weapon in hand.
        PixelGameManager.instance.player_Ctrl = Player;
        Player.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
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

    public void Dispose() => Game.Dispose();
}
