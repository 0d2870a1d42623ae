using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessara;

/// <summary>
/// Lets cut-off parts of scenery fall. After a blast or a destructor changes a scenery volume, the groups of
/// voxels no longer joined through faces to its anchor (the layer it stands on) leave it as volumes of their
/// own on rigid bodies (<see cref="LoosePiece"/>): they fall, tumble and collide, and on a hard impact break
/// into debris and smaller pieces. Small groups turn into debris at once. Debris counts as destroyed through
/// the world's <see cref="IExplosionReporter"/>, once per voxel. The changes of a frame are looked at together
/// after every <c>Update</c> (before the frame is drawn).
/// <para>
/// Scenery is any volume that is not under a <see cref="Rigidbody"/> or <see cref="CharacterController"/>, not
/// on a layer of the player, creatures, vehicles, weapons or placed pieces, and not marked
/// <see cref="KeepWhole"/>. Off (<see cref="Enabled"/> false, the default of a new world) nothing is looked at
/// and voxels stay where they are; the game switches it on from its setting. Main thread only.
/// </para>
/// </summary>
public sealed class LooseParts
{
    /// <summary>Layers whose volumes are never scenery.</summary>
    public const int NotSceneryLayers =
        (1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Mob) | (1 << Layers.Mount) | (1 << Layers.Weapon) |
        (1 << Layers.Bullet) | (1 << Layers.BossWeapon) | (1 << Layers.Building) | (1 << Layers.Preview);

    private readonly World world;
    private readonly LooseGroupFinder finder = new();
    private readonly Dictionary<Volume, Pending> pending = new();
    private readonly List<Volume> order = new();
    private readonly List<List<int>> groups = new();
    private readonly List<LoosePiece> breaking = new();
    private readonly List<LoosePiece> pieces = new();
    private readonly ConditionalWeakTable<Volume, StrongBox<int>> anchors = new();
    private LoosePartsDriver? driver;

    private LooseParts(World world) => this.world = world;

    /// <summary>Groups of fewer voxels than this turn into debris instead of falling as pieces.</summary>
    public int DebrisBelow { get; set; } = 8;

    /// <summary>Impact speed (m/s, along the contact normal) from which a piece breaks.</summary>
    public float BreakSpeed { get; set; } = 4.5f;

    /// <summary>Impact speed from which an impact raises dust and <see cref="Impact"/>.</summary>
    public float ImpactSpeed { get; set; } = 1.5f;

    /// <summary>Pieces of at most this many voxels break wholly into debris on a hard impact.</summary>
    public int CrumbleBelow { get; set; } = 60;

    /// <summary>Mass of a cubic metre of voxels, kg.</summary>
    public float Density { get; set; } = 600f;

    /// <summary>Pieces falling below this height leave the scene (and count as destroyed).</summary>
    public float KillHeight { get; set; } = -40f;

    /// <summary>Whether cut-off parts fall. Switching it off leaves the pieces already falling alone.</summary>
    public bool Enabled { get; set; }

    /// <summary>The falling and resting pieces made so far; one destroyed during a frame leaves the list at the end of the frame's updates.</summary>
    public IReadOnlyList<LoosePiece> Pieces => pieces;

    /// <summary>Volumes searched so far (one search may cover several blasts of the same frame).</summary>
    public int Searches { get; private set; }

    /// <summary>Voxels the last search looked at, for measuring its cost.</summary>
    public int LastSearchVisited { get; private set; }

    /// <summary>Raised on the main thread when a piece lands or crashes: where, how hard, and how many voxels broke off.</summary>
    public event Action<LooseImpact>? Impact;

    /// <summary>The loose parts of <paramref name="world"/>.</summary>
    public static LooseParts Of(World world) => world.Services.GetOrCreate(() => new LooseParts(world));

    /// <summary>Whether <paramref name="volume"/> is scenery whose cut-off parts fall (see the class notes).</summary>
    public static bool IsScenery(Volume volume)
    {
        for (var t = volume.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if ((NotSceneryLayers & (1 << (go.Layer & 31))) != 0 ||
                go.GetComponent<KeepWhole>() is not null ||
                go.GetComponent<Rigidbody>() is not null ||
                go.GetComponent<CharacterController>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Notes the voxels <paramref name="batch"/> took out of <paramref name="volume"/>; they are looked at after
    /// this frame's updates. Called by the blasts and destructors; nothing happens when the world has no loose
    /// parts switched on.
    /// </summary>
    internal static void Removed(Volume volume, Batch batch)
    {
        if (batch.Voxels is not { Count: > 0 } records || volume.GameObject.World.Services.Get<LooseParts>() is not { Enabled: true } parts)
        {
            return;
        }

        parts.Note(volume, records);
    }

    /// <summary>Looks at every change noted so far now, instead of after this frame's updates.</summary>
    public void ProcessNow()
    {
        for (var n = 0; n < order.Count; n++)
        {
            var volume = order[n];
            if (!pending.Remove(volume, out var changes) || !EngineObject.IsAlive(volume) || !volume.IsActiveAndEnabled)
            {
                continue;
            }

            if (volume.GetComponent<LoosePiece>() is { } piece)
            {
                piece.Split(changes.Cells);
            }
            else
            {
                Search(volume, changes.Cells);
            }
        }

        order.Clear();
        pending.Clear();
        for (var i = 0; i < breaking.Count; i++)
        {
            if (EngineObject.IsAlive(breaking[i]))
            {
                breaking[i].BreakNow();
            }
        }

        breaking.Clear();
        pieces.RemoveAll(p => !EngineObject.IsAlive(p));
    }

    /// <summary>The groups of a piece's voxels around <paramref name="removed"/> (all it falls apart into), as new lists.</summary>
    internal List<List<int>> GroupsAround(Volume volume, List<int> removed)
    {
        var frame = volume.GetCurrentFrame();
        var found = new List<List<int>>();
        if (frame.Voxels is { } voxels)
        {
            finder.Find(voxels, frame.XSize, frame.YSize, frame.ZSize, CollectionsMarshal.AsSpan(removed), -1, found);
        }

        return found;
    }

    /// <summary>Hides <paramref name="cells"/> of <paramref name="volume"/>, throws them out as debris and counts them as destroyed.</summary>
    internal void Debris(Volume volume, IReadOnlyList<int> cells)
    {
        if (cells.Count == 0 || volume.Frames.Count == 0 || volume.GetCurrentFrame() is not { Voxels: { } voxels } frame)
        {
            return;
        }

        volume.TryGetBlastTint(out var tint);
        var batch = new Batch(volume, cells.Count);
        int sx = frame.XSize, sy = frame.YSize, plane = sx * sy;
        var count = 0;
        foreach (var i in cells)
        {
            if ((uint)i >= (uint)voxels.Length || voxels[i].State != VoxelState.Active)
            {
                continue;
            }

            int x = i % sx, y = i / sx % sy, z = i / plane;
            var v = voxels[i];
            batch.Add(new Voxel(v.State, v.Value, TintTable.Multiply(v.Color, tint)), x, y, z, frame.GetVoxelWorldPosition(x, y, z));
            frame.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
            count++;
        }

        if (count > 0)
        {
            world.Services.Get<IExplosionReporter>()?.SetCurProgress(count, false);
            if (VoxelParticleSystem.Instance is { } particles)
            {
                particles.SpawnBatch(batch, static p => Vector3.Zero);
            }
        }

        batch.Dispose();
    }

    /// <summary>Counts voxels that left the scene without debris (a piece fell out of the world).</summary>
    internal void Lost(int count)
    {
        if (count > 0)
        {
            world.Services.Get<IExplosionReporter>()?.SetCurProgress(count, false);
        }
    }

    internal void Adopt(LoosePiece piece)
    {
        pieces.Add(piece);
        EnsureDriver();
    }

    internal void QueueBreak(LoosePiece piece)
    {
        if (!breaking.Contains(piece))
        {
            breaking.Add(piece);
            EnsureDriver();
        }
    }

    internal void RaiseImpact(in LooseImpact impact)
    {
        driver?.Dust(impact.Point, impact.Speed, impact.Broken);
        Impact?.Invoke(impact);
    }

    private void Note(Volume volume, List<BatchVoxel> records)
    {
        if (volume.GetComponent<LoosePiece>() is null && !IsScenery(volume))
        {
            return;
        }

        if (volume.Frames.Count == 0 || volume.GetCurrentFrame() is not { } frame)
        {
            return;
        }

        if (!pending.TryGetValue(volume, out var changes))
        {
            changes = new Pending();
            pending[volume] = changes;
            order.Add(volume);
        }

        int sx = frame.XSize, sy = frame.YSize;
        foreach (var record in records)
        {
            if (record.ArrayPosition is { } p)
            {
                changes.Cells.Add(p.X + (sx * (p.Y + (sy * p.Z))));
            }
        }

        EnsureDriver();
    }

    private void Search(Volume volume, List<int> cells)
    {
        var frame = volume.GetCurrentFrame();
        if (frame.Voxels is not { } voxels)
        {
            return;
        }

        Searches++;
        groups.Clear();
        finder.Find(voxels, frame.XSize, frame.YSize, frame.ZSize, CollectionsMarshal.AsSpan(cells), AnchorOf(volume, frame), groups);
        LastSearchVisited = finder.Visited;
        foreach (var group in groups)
        {
            if (group.Count < DebrisBelow)
            {
                Debris(volume, group);
            }
            else
            {
                LoosePiece.Make(this, volume, group, null);
            }
        }

        groups.Clear();
    }

    /// <summary>The layer a volume stands on: its lowest layer that holds or held voxels (kept from the first look).</summary>
    private int AnchorOf(Volume volume, Frame frame) => anchors.GetValue(volume, _ => new StrongBox<int>(LowestLayer(frame))).Value;

    /// <summary>The lowest layer with a voxel that is not empty (hidden counts: it was there), or 0.</summary>
    private static int LowestLayer(Frame frame)
    {
        var voxels = frame.Voxels!;
        int sx = frame.XSize, sy = frame.YSize, sz = frame.ZSize;
        for (var y = 0; y < sy; y++)
        {
            for (var z = 0; z < sz; z++)
            {
                var row = sx * (y + (sy * z));
                for (var x = 0; x < sx; x++)
                {
                    if (voxels[row + x].State != VoxelState.Inactive)
                    {
                        return y;
                    }
                }
            }
        }

        return 0;
    }

    private void EnsureDriver()
    {
        if (EngineObject.IsAlive(driver))
        {
            return;
        }

        var go = new GameObject("Loose Parts");
        driver = go.AddComponent<LoosePartsDriver>();
        driver.Parts = this;
    }

    private sealed class Pending
    {
        public readonly List<int> Cells = new();
    }
}
