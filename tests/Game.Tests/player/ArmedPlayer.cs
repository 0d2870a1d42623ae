using Cindermoor.Game.Battle;
using Cindermoor.Game.Tests.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Player;

/// <summary>Sandboxes for the explosive, contact and beam weapons: the player at the origin looking along +z at a wall, or at nothing.</summary>
internal static class ArmedPlayer
{
    /// <summary>The player holding <paramref name="weapon"/>, with the near face of the wall (or of <paramref name="model"/>) <paramref name="distance"/> units ahead (none when 0), the scene loaded.</summary>
    public static BarePlayer Facing(string weapon, float distance, bool ground = true, string model = BarePlayer.Wall)
    {
        var scene = new SceneSpec { Start = Vector3.Zero, AirBox = null, Ground = ground };
        if (distance > 0f)
        {
            // A block's origin is the middle of its floor, half its depth behind its face.
            scene.Models.Add((model, new Vector3(0, 0, distance + (model == BarePlayer.Slab ? 1.5f : 0.2f))));
        }

        var bare = new BarePlayer(weapon, scene);
        bare.Game.Until(() => PixelGameManager.instance.scene_Ctrl is { IsLoaded: true }, "the sandbox to load");
        bare.Player.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        bare.Game.Frames(2);
        return bare;
    }

    /// <summary>The wall (or block) ahead.</summary>
    public static Volume Wall => PixelGameManager.instance.SceneObject!.GetComponentsInChildren<Volume>().First(v => v.GameObject.Name is BarePlayer.Wall or BarePlayer.Slab);

    public static int ActiveVoxels(Volume volume) => volume.GetCurrentFrame().Voxels!.Count(v => v.Active);

    /// <summary>Turns the view by <paramref name="yaw"/> degrees to the right and <paramref name="pitch"/> down: it turns at the end of a frame, and the weapons see it in the next.</summary>
    public static void Turn(BarePlayer bare, float yaw, float pitch = 0f)
    {
        bare.Player.x += yaw;
        bare.Player.y += pitch;
        bare.Game.Frames(2);
    }
}
