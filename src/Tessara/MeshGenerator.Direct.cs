/*
 * Fills the vertex, uv, colour and index lists of one chunk mesh by testing voxels one at a time.
 * GenerateCulledDirect passes Quad one square per visible face, while GenerateGreedyDirect sweeps
 * planes along each axis, collects a mask of faces per plane and merges equal neighbours into
 * rectangles first. Both get visibility, colour and corner shading from FaceOf, read voxels at
 * offset positions and place corners relative to the chunk. They share one set of face records per
 * thread, so a sweep must finish before another starts on the same thread.
 */
namespace Tessara;

// The sweeps written out step by step, face by face, for chunks too wide for rows of bits (ChunkBits.MaxEdge):
// slow, and exactly what GetVoxelFace and Quad describe, reusing their face records instead of making new ones.
public static partial class MeshGenerator
{
    /// <summary>
    /// Starts out null on each thread, because a ThreadStatic initializer would run on one thread
    /// only; the sweeps create it on first use.
    /// </summary>
    [ThreadStatic]
    private static DirectScratch? directScratch;

    /// <summary>Fills <paramref name="face"/> for side <paramref name="side"/> of the voxel at frame position (x, y, z) of <paramref name="source"/>.</summary>
    private static void FaceOf(VoxelFace face, in VoxelSource source, int x, int y, int z, int side, float selfShadeIntensity)
    {
        // The position must lie inside the source, since this read has no Contains test; only the
        // neighbour reads below go through IsSolid, which has one.
        var voxel = source.Voxels[source.IndexOf(x, y, z)];
        // Until the last line of the method Active only means that the voxel itself is solid.
        // Every field is rewritten here because the record still holds the previous face.
        face.Active = voxel.State == VoxelState.Active;
        face.VertShade = Corners.None;
        face.Color = ColorToInt(voxel.Color);
        face.Side = side;
        if (!face.Active)
        {
            return;
        }

        var (nx, ny, nz) = Normal(side);
        if (selfShadeIntensity > 0)
        {
            // The layer in front of the face, and its two in-plane axes.
            int fx = x + nx, fy = y + ny, fz = z + nz;
            var (ax, ay, az, bx, by, bz) = PlaneAxes(side);
            // Local functions cannot capture an in parameter, so they work on this copy.
            var s = source;
            bool At(int da, int db) => IsSolid(s, fx + (da * ax) + (db * bx), fy + (da * ay) + (db * by), fz + (da * az) + (db * bz));
            // A corner darkens when any of the three front cells around it is solid, the one
            // straight ahead of the face not counting: Corner(1, -1) looks at steps (1, 0), (1,
            // -1) and (0, -1).
            bool Corner(int da, int db) => At(da, 0) || At(da, db) || At(0, db);
            var shade = Corners.None;
            var topOrBottom = side is TOP or BOTTOM;
            if (Corner(-1, -1))
            {
                shade |= Corners.TopLeft;
            }

            // Top and bottom faces swap the two mixed corners, just as FlatCorners does with cpm
            // and cmp; the two must agree for both meshers to shade alike.
            if (topOrBottom ? Corner(-1, 1) : Corner(1, -1))
            {
                shade |= Corners.TopRight;
            }

            if (Corner(1, 1))
            {
                shade |= Corners.BottomRight;
            }

            if (topOrBottom ? Corner(1, -1) : Corner(-1, 1))
            {
                shade |= Corners.BottomLeft;
            }

            face.VertShade = shade;
        }

        // Now Active means visible: the voxel is solid and the cell in front is not. A hidden face
        // keeps the colour and shade worked out above.
        face.Active = !IsSolid(source, x + nx, y + ny, z + nz);
    }

    /// <summary>
    /// A position outside the source counts as empty, so faces at its edge show and cast no shade
    /// from beyond it.
    /// </summary>
    private static bool IsSolid(in VoxelSource source, int x, int y, int z) =>
        source.Contains(x, y, z) && source.Voxels[source.IndexOf(x, y, z)].State == VoxelState.Active;

    private static void GenerateCulledDirect(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
        // One record serves all faces of the sweep, as each is used up by Quad before the next is
        // filled.
        var face = (directScratch ??= new DirectScratch()).A;
        for (var z = 0; z < zSize; z++)
        {
            for (var y = 0; y < ySize; y++)
            {
                for (var x = 0; x < xSize; x++)
                {
                    if (!IsSolid(source, x + xOffset, y + yOffset, z + zOffset))
                    {
                        continue;
                    }

                    for (var side = 0; side < 6; side++)
                    {
                        FaceOf(face, source, x + xOffset, y + yOffset, z + zOffset, side, selfShadeIntensity);
                        if (!face.Active)
                        {
                            continue;
                        }

                        var p = new Vector3(x, y, z);
                        // Unit-cube corners in the order top-left, top-right, bottom-right,
                        // bottom-left. They hold the same positions as BuildCulledCorners, which
                        // lists them bottom-left, bottom-right, top-left, top-right, so a change
                        // to one needs the other.
                        var (tl, tr, br, bl) = side switch
                        {
                            SOUTH => (new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), Vector3.Zero),
                            NORTH => (new Vector3(1, 1, 1), new Vector3(0, 1, 1), new Vector3(0, 0, 1), new Vector3(1, 0, 1)),
                            EAST => (new Vector3(1, 1, 0), new Vector3(1, 1, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0)),
                            WEST => (new Vector3(0, 1, 1), new Vector3(0, 1, 0), Vector3.Zero, new Vector3(0, 0, 1)),
                            TOP => (new Vector3(0, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 1, 0), new Vector3(0, 1, 0)),
                            _ => (Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1)),
                        };
                        Quad(p + tl, p + tr, p + br, p + bl, side, voxelSize, overlapAmount, face, false, selfShadeIntensity, vertices, indexes, colors, uvs);
                    }
                }
            }
        }
    }

    private static void GenerateGreedyDirect(List<Vector3> vertices, List<Vector2> uvs, List<Color32> colors, List<int> indexes, in VoxelSource source, float voxelSize, float overlapAmount, int xOffset, int yOffset, int zOffset, int xSize, int ySize, int zSize, float selfShadeIntensity)
    {
        vertices.Clear();
        uvs.Clear();
        colors.Clear();
        indexes.Clear();
        var scratch = directScratch ??= new DirectScratch();
        Span<int> size = [xSize, ySize, zSize];
        Span<int> offset = [xOffset, yOffset, zOffset];
        Span<int> x = stackalloc int[3];
        Span<int> q = stackalloc int[3];
        // Back faces come first, then front faces, each by axis x, y, z. This gives west, bottom,
        // south, east, top, north, the order GenerateGreedy must reproduce.
        foreach (var backFace in new[] { true, false })
        {
            for (var d = 0; d < 3; d++)
            {
                int u = (d + 1) % 3, v = (d + 2) % 3;
                var side = d switch
                {
                    0 => backFace ? WEST : EAST,
                    1 => backFace ? BOTTOM : TOP,
                    _ => backFace ? SOUTH : NORTH,
                };
                var mask = scratch.MaskOf(size[u] * size[v]);
                x.Clear();
                q.Clear();
                q[d] = 1;
                // Each step handles the plane between layers x[d] and x[d] + 1. Starting at -1
                // covers the plane before the first layer, and the last step covers the one after
                // the final layer.
                for (x[d] = -1; x[d] < size[d];)
                {
                    // Faces of the layer: the chosen one where the two sides of the plane differ.
                    var n = 0;
                    for (x[v] = 0; x[v] < size[v]; x[v]++)
                    {
                        for (x[u] = 0; x[u] < size[u]; x[u]++, n++)
                        {
                            VoxelFace? a = null, b = null;
                            if (x[d] >= 0)
                            {
                                a = scratch.A;
                                FaceOf(a, source, x[0] + offset[0], x[1] + offset[1], x[2] + offset[2], side, selfShadeIntensity);
                            }

                            if (x[d] < size[d] - 1)
                            {
                                b = scratch.B;
                                FaceOf(b, source, x[0] + q[0] + offset[0], x[1] + q[1] + offset[1], x[2] + q[2] + offset[2], side, selfShadeIntensity);
                            }

                            // A front face belongs to the layer before the plane and a back face
                            // to the layer after it, so back faces have none at the last plane and
                            // front faces none at the first.
                            var chosen = backFace ? b : a;
                            // Every cell is written, null included, which overwrites whatever an
                            // earlier plane or a larger mask left. Keep copies the face because A
                            // and B are refilled for the next cell.
                            mask[n] = (a is not null && b is not null && a.Equals(b)) || chosen is null ? null : scratch.Keep(n, chosen);
                        }
                    }

                    // Advances the sweep and also gives the quads their plane: after comparing
                    // layers 3 and 4, x[d] is 4, the coordinate where they meet.
                    x[d]++;
                    n = 0;
                    for (var j = 0; j < size[v]; j++)
                    {
                        for (var i = 0; i < size[u];)
                        {
                            if (mask[n] is not { } m)
                            {
                                i++;
                                n++;
                                continue;
                            }

                            var w = 1;
                            // The bound on i + w stops a run at the end of its row, where n + w
                            // would already point into the next one.
                            while (i + w < size[u] && mask[n + w] is { } next && next.Equals(m))
                            {
                                w++;
                            }

                            var h = 1;
                            // Grows by whole rows only. With size[u] = 4, n = 0 and w = 3, the
                            // first try reads cells 4, 5 and 6, and one mismatch leaves h at 1.
                            for (var done = false; j + h < size[v] && !done;)
                            {
                                for (var k = 0; k < w; k++)
                                {
                                    if (mask[n + k + (h * size[u])] is not { } cell || !cell.Equals(m))
                                    {
                                        done = true;
                                        break;
                                    }
                                }

                                if (!done)
                                {
                                    h++;
                                }
                            }

                            // Hidden faces can be in the mask too; they are merged and consumed
                            // like the others but give no quad.
                            if (m.Active)
                            {
                                x[u] = i;
                                x[v] = j;
                                var origin = new Vector3(x[0], x[1], x[2]);
                                var du = Vector3.Zero;
                                var dv = Vector3.Zero;
                                du[u] = w;
                                dv[v] = h;
                                Quad(origin + du, origin + du + dv, origin + dv, origin, side, voxelSize, overlapAmount, m, backFace, selfShadeIntensity, vertices, indexes, colors, uvs);
                            }

                            // Clears the whole rectangle so that later rows do not start another
                            // quad from cells already covered.
                            for (var l = 0; l < h; l++)
                            {
                                mask.AsSpan(n + (l * size[u]), w).Clear();
                            }

                            i += w;
                            n += w;
                        }
                    }
                }
            }
        }
    }

    /// <summary>The direct sweeps' face records, one set per thread.</summary>
    private sealed class DirectScratch
    {
        public readonly VoxelFace A = new();
        public readonly VoxelFace B = new();
        /// <summary>
        /// Both arrays have the same length and share the cell index: a mask entry is either null
        /// or the kept record of that cell.
        /// </summary>
        private VoxelFace?[] mask = Array.Empty<VoxelFace?>();
        private VoxelFace[] kept = Array.Empty<VoxelFace>();

        public VoxelFace?[] MaskOf(int cells)
        {
            // Grows only, so the array may be longer than asked for and still hold old entries;
            // callers index by their own sizes and write a cell before reading it.
            if (mask.Length < cells)
            {
                mask = new VoxelFace?[cells];
                kept = new VoxelFace[cells];
                for (var i = 0; i < cells; i++)
                {
                    kept[i] = new VoxelFace();
                }
            }

            return mask;
        }

        /// <summary>A copy of <paramref name="face"/> in the record kept for mask cell <paramref name="n"/>.</summary>
        public VoxelFace Keep(int n, VoxelFace face)
        {
            // The record is overwritten at the next plane, so a mask entry is valid only until its
            // cell is filled again.
            var copy = kept[n];
            copy.Active = face.Active;
            copy.Color = face.Color;
            copy.Side = face.Side;
            copy.VertShade = face.VertShade;
            return copy;
        }
    }
}
