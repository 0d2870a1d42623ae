using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Uses one weapon on a model of the sandbox by script, for looking at what it does: the game boots into the
/// sandbox, the player stands before the model (the house unless named) at the weapon's range, looking at it,
/// takes the weapon and uses it as a player would (a shot, a throw, three bags and the detonate button, or the
/// button held); the run ends at the moment that shows the effect best, which --screenshot captures. It
/// succeeds when the weapon was used and nothing logged an error.
/// </summary>
public sealed class UseWeaponMode : AppMode
{
    private Plan plan = Plans["rpg"];
    private string weapon = "rpg";
    private string target = "House";
    private float readyAt = -1;
    private bool used;
    private bool started;

    public override string? Option => "--use-weapon";

    public override string? ArgumentName => "WEAPON[:MODEL]";

    public override string Description => "with --smoke: stand before a model of the sandbox (the house unless named) and use weapon WEAPON on it (rpg, bomb, TNT, langtou, dianju, jiguang, huoba, …), ending when its effect shows";

    private static Dictionary<string, Plan> Plans { get; } = new(StringComparer.Ordinal)
    {
        ["rpg"] = new(Distance: 14f, Hold: 0f, EndAfter: 0.7f),
        ["rpg_2"] = new(Distance: 14f, Hold: 0f, EndAfter: 0.7f),
        ["bomb"] = new(Distance: 10f, Hold: 0f, EndAfter: 0.85f),
        ["bomb_2"] = new(Distance: 10f, Hold: 0f, EndAfter: 0.85f),
        ["TNT"] = new(Distance: 4.6f, Hold: 0f, EndAfter: 3.3f, Bags: 3),
        ["langtou"] = new(Distance: 2.2f, Hold: 1.6f, EndAfter: 1.45f),
        ["dianju"] = new(Distance: 1.6f, Hold: 3f, EndAfter: 2.5f),
        ["jiguang"] = new(Distance: 7f, Hold: 3f, EndAfter: 2.5f, Sweep: 10f),
        ["huoba"] = new(Distance: 1.4f, Hold: 4f, EndAfter: 3.5f, Sweep: 4f),
    };

    public override string? CheckArgument(string? argument)
    {
        var name = (argument ?? string.Empty).Split(':')[0];
        return HeldWeapon.Of(name) is null ? $"--use-weapon needs a weapon of the table (for example rpg, bomb, TNT, langtou, dianju, jiguang, huoba), not \"{argument}\"" : null;
    }

    public override bool Start(World world, string? argument)
    {
        var parts = argument!.Split(':', 2);
        weapon = parts[0];
        if (parts.Length > 1 && parts[1].Length > 0)
        {
            target = parts[1];
        }

        plan = Plans.TryGetValue(weapon, out var p) ? p : new Plan(Distance: 8f, Hold: 0.5f, EndAfter: 0.5f);
        world.MakeCurrent();
        BootScene.Build();
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        var battle = PixelGameManager.instance;
        if (!started)
        {
            // The boot shows the sandbox behind the main screen; the play starts once that is up, as from its button.
            if (battle.SceneObject is not null)
            {
                started = true;
                GameState.instance.SetGameState(GameStateType.Main);
                battle.StartGame(0);
            }

            return;
        }

        if (readyAt < 0)
        {
            if (battle.scene_Ctrl is { IsLoaded: true } && Playing() && battle.player_Ctrl is { } p && Stand(p))
            {
                readyAt = elapsed + 1.2f;
            }

            return;
        }

        if (elapsed < readyAt || battle.player_Ctrl is not { } player)
        {
            return;
        }

        var t = elapsed - readyAt;
        if (!used)
        {
            used = true;
            Log.Info($"Using {weapon} on {target}");
        }

        Script(player, t);
        if (t >= plan.EndAfter)
        {
            Application.Quit();
        }
    }

    public override bool SmokeSucceeded(World world) => base.SmokeSucceeded(world) && used;

    private void Script(Player_Ctrl player, float t)
    {
        if (plan.Bags > 0)
        {
            // A bag a little apart each 0.3 s, then the detonate button.
            var placed = PoolManager.instance.explosiveBagList.Count;
            if (placed < plan.Bags && t >= 0.3f * placed)
            {
                player.x += placed == 0 ? -14f : 14f;
                player.Atk(true);
                player.Atk(false);
            }
            else if (placed >= plan.Bags && t < 1.2f)
            {
                PoolManager.instance.FireBag();
            }

            return;
        }

        if (plan.Hold <= 0f)
        {
            if (t == 0f || !player.curWeapon!.isInterval)
            {
                player.Atk(true);
                player.Atk(false);
            }

            return;
        }

        if (plan.Sweep > 0f)
        {
            player.x += MathF.Sin(t * 2f) * plan.Sweep * Time.DeltaTime;
        }

        player.Atk(t < plan.Hold);
    }

    private static bool Playing() => GameObject.Find(DesktopControls.ObjectName)?.GetComponent<DesktopControls>() is { Playing: true };

    // The player before the model at the plan's distance, looking at a point of it at eye height; false until it stands.
    private bool Stand(Player_Ctrl player)
    {
        var model = PixelGameManager.instance.SceneObject?.GetComponentsInChildren<Volume>()
            .Where(v => v.GameObject.Name == target)
            .OrderBy(v => Vector3.Distance(v.Transform.Position, player.Transform.Position))
            .FirstOrDefault();
        if (model is null)
        {
            Log.Error($"The sandbox has no model \"{target}\" to use {weapon} on");
            Application.Quit();
            return false;
        }

        var bounds = model.Hitbox is { } box ? box.Bounds : new Bounds(model.Transform.Position, Vector3.One);
        var centre = bounds.Center;
        var eye = bounds.Min.Y + PlayerPrefab.EyeHeight;
        var toward = player.Transform.Position - centre;
        toward.Y = 0;
        toward = toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : -Vector3.UnitZ;
        var outside = new Vector3(centre.X, eye, centre.Z) + (toward * (bounds.Extents.Length() + 5f));
        if (!Physics.Raycast(outside, -toward, out var hit, 200f, LayerMask.AllExcept(Layers.Player, Layers.FirstPerson), QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        var feet = new Vector3(hit.Point.X, bounds.Min.Y, hit.Point.Z) + (toward * plan.Distance);
        player.Transform.Position = feet;
        player.Init();
        var look = hit.Point - (feet + new Vector3(0, PlayerPrefab.EyeHeight, 0));
        var yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        player.x = yaw - player.initCamRota.Y;
        player.y = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        player.ChangeWeapon(weapon);
        return true;
    }

    private sealed record Plan(float Distance, float Hold, float EndAfter, int Bags = 0, float Sweep = 0f);
}
