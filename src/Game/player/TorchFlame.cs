using Tessara;

namespace Cindermoor.Game.Player;

/// <summary>
/// The torch's flame: it burns on the torch's head while the torch is in hand, and while the fire button is held
/// it licks the surface the reticle shows within reach, scorching the voxels there darker (never removing them)
/// a little at each tick, with flames and smoke where it touches.
/// </summary>
public sealed class TorchFlame : Behaviour
{
    public const float Reach = 2.5f;

    /// <summary>Seconds between two scorches.</summary>
    public const float Tick = 0.1f;

    /// <summary>How much of its colour a voxel keeps at each scorch, down to <see cref="Char"/>.</summary>
    public const float Keep = 0.82f;

    /// <summary>The darkest a scorched voxel gets.</summary>
    public static readonly Color32 Char = new(26, 22, 20, 255);

    public Weapon_Torch? torch;

    /// <summary>Radius of the scorched patch.</summary>
    public float radius = 0.35f;

    /// <summary>Flames and smoke where the flame touches.</summary>
    public ParticleSystem? lick;

    private float wait;

    /// <summary>Darkens the voxels of <paramref name="volume"/> within <paramref name="r"/> of <paramref name="point"/>; returns how many changed.</summary>
    public static int Scorch(Volume volume, Vector3 point, float r)
    {
        var frame = volume.GetCurrentFrame();
        if (frame.Voxels is null)
        {
            return 0;
        }

        var s = Math.Max(1e-4f, volume.VoxelSize);
        var centre = volume.GetVoxelArrayPosition(point);
        var n = (int)MathF.Ceiling(r / s);
        var changed = 0;
        for (var x = centre.X - n; x <= centre.X + n; x++)
        {
            for (var y = centre.Y - n; y <= centre.Y + n; y++)
            {
                for (var z = centre.Z - n; z <= centre.Z + n; z++)
                {
                    if (frame.GetVoxelAtArrayPosition(x, y, z) is not { Active: true } v
                        || Vector3.DistanceSquared(frame.GetVoxelWorldPosition(x, y, z), point) > r * r)
                    {
                        continue;
                    }

                    var burnt = Darker(v.Color);
                    if (burnt != v.Color)
                    {
                        frame.SetVoxelAtArrayPosition(x, y, z, new Voxel(v.State, v.Value, burnt));
                        changed++;
                    }
                }
            }
        }

        return changed;
    }

    /// <summary>One scorch of <paramref name="c"/>: darker, and never below <see cref="Char"/>.</summary>
    public static Color32 Darker(Color32 c) => new(Toward(c.R, Char.R), Toward(c.G, Char.G), Toward(c.B, Char.B), c.A);

    protected override void Update()
    {
        if (torch is null || !torch.isAtk || !torch.InHand)
        {
            return;
        }

        wait -= Time.DeltaTime;
        if (wait > 0f)
        {
            return;
        }

        wait = Tick;
        if (!WeaponRays.Cast(torch.player_Ctrl, Reach, out _, out var hit))
        {
            return;
        }

        if (lick is not null)
        {
            lick.Transform.Position = hit.Point + (hit.Normal * 0.05f);
            lick.Emit(10);
        }

        if (hit.Collider.GetComponent<Volume>() is { } volume)
        {
            Scorch(volume, hit.Point, radius);
        }
    }

    private static byte Toward(byte value, byte floor) => value <= floor ? value : (byte)Math.Max(floor, (int)MathF.Round(value * Keep));
}
