namespace Tessara;

/// <summary>
/// A part cut off from a model, falling as a volume of its own: the same voxels and colours in a frame just
/// large enough for them, on a <see cref="Rigidbody"/> with their mass, centre and inertia, shaped for contacts
/// by a few boxes fitted to the voxels while rays, characters and other bodies meet the voxels themselves. On a
/// hard impact it breaks: the voxels near the impact (and, in a large piece, a crack through it) fly off as
/// debris, and what is left splits into the pieces it falls apart into; a small piece crumbles wholly. A piece
/// that comes to rest whole stays, asleep, and can be blasted again (which may split it too). Made by
/// <see cref="LooseParts"/>. Main thread only.
/// </summary>
public sealed class LoosePiece : Behaviour
{
    /// <summary>Most boxes one piece's shape is made of.</summary>
    public const int MaxBoxes = 24;

    /// <summary>Pieces larger than this crack through on a hard impact, besides losing the voxels at the impact.</summary>
    public const int CrackAbove = 300;

    private const float ImpactCooldown = 0.25f;

    private readonly List<BoxCollider> boxes = new();
    private float lastImpact = float.NegativeInfinity;
    private Vector3 breakPoint;
    private float breakSpeed;

    /// <summary>The piece's voxels.</summary>
    public Volume? Volume { get; private set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Active voxels the piece holds.</summary>
    public int VoxelCount { get; private set; }

    /// <summary>How many times it broke.</summary>
    public int Breaks { get; private set; }

    internal LooseParts? Parts { get; private set; }

    /// <summary>
    /// Takes <paramref name="cells"/> (voxel indices of the current frame) out of <paramref name="source"/> into a
    /// new piece where they were, moving with <paramref name="parent"/>'s motion when it was part of a moving
    /// piece. The source keeps them hidden.
    /// </summary>
    internal static LoosePiece? Make(LooseParts parts, Volume source, List<int> cells, Rigidbody? parent)
    {
        var frame = source.GetCurrentFrame();
        if (frame.Voxels is not { } from || cells.Count == 0)
        {
            return null;
        }

        int sx = frame.XSize, sy = frame.YSize, plane = sx * sy;
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        foreach (var i in cells)
        {
            int x = i % sx, y = i / sx % sy, z = i / plane;
            x0 = Math.Min(x0, x);
            y0 = Math.Min(y0, y);
            z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x);
            y1 = Math.Max(y1, y);
            z1 = Math.Max(z1, z);
        }

        int w = x1 - x0 + 1, h = y1 - y0 + 1, d = z1 - z0 + 1;
        var voxels = new Voxel[w * h * d];
        Array.Fill(voxels, new Voxel(VoxelState.Inactive, 128, default));
        foreach (var i in cells)
        {
            int x = i % sx, y = i / sx % sy, z = i / plane;
            voxels[(x - x0) + (w * ((y - y0) + (h * (z - z0))))] = from[i];
            frame.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
        }

        var corner = frame.Transform.TransformPoint(new Vector3(x0, y0, z0) * source.VoxelSize);
        var rotation = frame.Transform.Rotation;
        var volume = VolumeBuilder.Create(source.GameObject.Name + " piece", w, h, d, voxels, v => CopySettings(source, v), stored: false);
        var go = volume.GameObject;
        go.Layer = source.GameObject.Layer;
        go.Tag = source.GameObject.Tag;
        go.Transform.LocalScale = source.Transform.LocalScale;

        // Beside the model, so the scene that owns the model owns its pieces too.
        go.Transform.SetParent(source.Transform.Parent, worldPositionStays: true);
        go.Transform.SetPositionAndRotation(corner, rotation);
        var pieceFrame = volume.GetCurrentFrame();
        pieceFrame.UpdateTransformMatrix();

        // Exploders still find the piece by its hitbox's bounds; as a trigger on a moving body it would test
        // itself against the scenery every step for nothing.
        if (volume.Hitbox is { } hitbox)
        {
            hitbox.Enabled = false;
        }

        if (go.GetComponent<VoxelCollider>() is { } surface)
        {
            surface.Role = ColliderRole.Surface;
        }

        var piece = go.AddComponent<LoosePiece>();
        piece.Parts = parts;
        piece.Volume = volume;
        piece.Body = go.AddComponent<Rigidbody>();
        piece.Refit();
        if (parent is not null)
        {
            piece.Body.Velocity = parent.GetPointVelocity(piece.Body.WorldCenterOfMass);
            piece.Body.AngularVelocity = parent.AngularVelocity;
        }

        parts.Adopt(piece);
        return piece;
    }

    /// <summary>
    /// After voxels at <paramref name="removed"/> left the piece (a blast, a break): it keeps its largest
    /// remaining part, the others leave as pieces of their own (or debris when small), and its shape and mass
    /// follow.
    /// </summary>
    internal void Split(List<int> removed)
    {
        if (Parts is not { } parts || Volume is not { } volume || Body is not { } body)
        {
            return;
        }

        var frame = volume.GetCurrentFrame();
        var groups = parts.GroupsAround(volume, removed);
        groups.Sort((a, b) => b.Count.CompareTo(a.Count));
        var kept = groups.Count > 0 && groups[0].Count >= parts.DebrisBelow ? groups[0].Count : 0;
        for (var g = kept > 0 ? 1 : 0; g < groups.Count; g++)
        {
            if (groups[g].Count < parts.DebrisBelow)
            {
                parts.Debris(volume, groups[g]);
            }
            else
            {
                Make(parts, volume, groups[g], body);
            }
        }

        if (groups.Count == 0)
        {
            // The change split nothing off: what is left is whole.
            kept = ActiveCells(frame).Count;
        }

        VoxelCount = kept;
        if (kept < parts.DebrisBelow)
        {
            if (kept > 0)
            {
                parts.Debris(volume, ActiveCells(frame));
            }

            VoxelCount = 0;
            Destroy(GameObject);
            return;
        }

        Refit();
    }

    /// <summary>Breaks the piece where its last hard impact was (queued by the impact, run by <see cref="LooseParts"/>).</summary>
    internal void BreakNow()
    {
        if (Parts is not { } parts || Volume is not { } volume || VoxelCount == 0)
        {
            return;
        }

        Breaks++;
        var frame = volume.GetCurrentFrame();
        if (VoxelCount <= parts.CrumbleBelow)
        {
            var all = ActiveCells(frame);
            parts.Debris(volume, all);
            parts.RaiseImpact(new LooseImpact(breakPoint, breakSpeed, all.Count, this));
            VoxelCount = 0;
            Destroy(GameObject);
            return;
        }

        var removed = BreakCells(frame, volume.VoxelSize);
        parts.Debris(volume, removed);
        parts.RaiseImpact(new LooseImpact(breakPoint, breakSpeed, removed.Count, this));
        if (removed.Count == 0)
        {
            return;
        }

        // The crash takes some of the fall out of what is left.
        if (Body is { } body)
        {
            body.Velocity *= 0.6f;
            body.AngularVelocity *= 0.6f;
        }

        VoxelCount -= removed.Count;
        Split(removed);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Parts is not { } parts || collision.Contacts.Count == 0)
        {
            return;
        }

        var contact = collision.Contacts[0];
        var speed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal));
        var now = Time.CurrentTime;
        if (speed < parts.ImpactSpeed || now - lastImpact < ImpactCooldown)
        {
            return;
        }

        lastImpact = now;
        if (speed >= parts.BreakSpeed)
        {
            breakPoint = contact.Point;
            breakSpeed = speed;
            parts.QueueBreak(this);
        }
        else
        {
            parts.RaiseImpact(new LooseImpact(contact.Point, speed, 0, this));
        }
    }

    protected override void FixedUpdate()
    {
        if (Parts is { } parts && Transform.Position.Y < parts.KillHeight)
        {
            parts.Lost(VoxelCount);
            VoxelCount = 0;
            Destroy(GameObject);
        }
    }

    private static void CopySettings(Volume source, Volume v)
    {
        v.VoxelSize = source.VoxelSize;
        v.XChunkSize = source.XChunkSize;
        v.YChunkSize = source.YChunkSize;
        v.ZChunkSize = source.ZChunkSize;
        v.OverlapAmount = source.OverlapAmount;
        v.MeshingMode = source.MeshingMode;
        v.MeshColliderMeshingMode = source.MeshColliderMeshingMode;
        v.SelfShadingIntensity = source.SelfShadingIntensity;
        v.CastShadows = source.CastShadows;
        v.ReceiveShadows = source.ReceiveShadows;
        v.ChunkLayer = source.ChunkLayer;
        v.PaletteColors = source.PaletteColors;
        v.Material = source.Material ?? v.Material;
        v.PhysicMaterial = source.PhysicMaterial;
    }

    private static List<int> ActiveCells(Frame frame)
    {
        var cells = new List<int>();
        var voxels = frame.Voxels!;
        for (var i = 0; i < voxels.Length; i++)
        {
            if (voxels[i].State == VoxelState.Active)
            {
                cells.Add(i);
            }
        }

        return cells;
    }

    /// <summary>
    /// The voxels a hard impact breaks off: those within a radius that grows with the speed around the impact,
    /// and in a large piece a crack one voxel wide through the impact, upright and at a random heading.
    /// </summary>
    private List<int> BreakCells(Frame frame, float voxelSize)
    {
        var cells = new List<int>();
        var voxels = frame.Voxels!;
        int sx = frame.XSize, sy = frame.YSize, sz = frame.ZSize;
        var centre = (frame.Transform.InverseTransformPoint(breakPoint) / voxelSize) - new Vector3(0.5f);
        var radius = Math.Clamp(1.5f + (breakSpeed * 0.4f), 2.5f, 7f);
        var crack = VoxelCount > CrackAbove;
        var heading = Rand.Range(0f, MathF.PI);
        var normal = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));

        // Through the piece's middle rather than its rim, so the crack splits it.
        var through = crack && Body is { } body ? (frame.Transform.InverseTransformPoint(body.WorldCenterOfMass) / voxelSize) - new Vector3(0.5f) : centre;
        for (var z = 0; z < sz; z++)
        {
            for (var y = 0; y < sy; y++)
            {
                var row = sx * (y + (sy * z));
                for (var x = 0; x < sx; x++)
                {
                    var i = row + x;
                    if (voxels[i].State != VoxelState.Active)
                    {
                        continue;
                    }

                    var p = new Vector3(x, y, z);
                    if (Vector3.DistanceSquared(p, centre) <= radius * radius || (crack && MathF.Abs(Vector3.Dot(p - through, normal)) < 0.5f))
                    {
                        cells.Add(i);
                    }
                }
            }
        }

        return cells;
    }

    /// <summary>Fits the boxes and the mass to the voxels the piece holds now.</summary>
    private void Refit()
    {
        if (Volume is not { } volume || Body is not { } body || Parts is not { } parts)
        {
            return;
        }

        var frame = volume.GetCurrentFrame();
        var voxels = frame.Voxels!;
        int sx = frame.XSize, sy = frame.YSize, sz = frame.ZSize;
        foreach (var old in boxes)
        {
            old.Enabled = false;
            Destroy(old);
        }

        boxes.Clear();

        // Grid units to the object's own units (the frame may be scaled under it), and to world units.
        var toLocal = frame.Transform.LocalScale * volume.VoxelSize;
        var toWorld = frame.Transform.LossyScale * volume.VoxelSize;
        foreach (var (min, max) in PieceShape.FitBoxes(voxels, sx, sy, sz, MaxBoxes))
        {
            var box = GameObject.AddComponent<BoxCollider>();
            box.Role = ColliderRole.BodyShape;
            box.Material = volume.PhysicMaterial;
            box.Center = (min + max) * 0.5f * toLocal;
            box.Size = (max - min) * toLocal;
            boxes.Add(box);
        }

        var (count, centre, inertia) = PieceShape.MassOf(voxels, sx, sy, sz);
        VoxelCount = count;
        var cube = toWorld.X * toWorld.Y * toWorld.Z;
        var voxelMass = parts.Density * cube;
        body.Mass = MathF.Max(1e-3f, count * voxelMass);
        body.CenterOfMass = centre * toWorld;
        var (moments, axes) = PieceShape.Principal(inertia);
        var unit = toWorld.X * toWorld.X;
        body.InertiaTensor = moments * (voxelMass * unit);
        body.InertiaTensorRotation = axes;
        body.WakeUp();
    }
}
