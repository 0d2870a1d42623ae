/*
 * Changes voxel models in many ways, lets the world settle, and then compares each frame's
 * occupancy bits with its voxels and each mesh with the direct mesher. Model builds the volume,
 * Change applies one named kind of change, and Check returns the first disagreement together with
 * the number of chunks that hold bits. The string names tie Changes, Kept and the switch in Change
 * together. Separate tests cover wide blasts, an unannounced write that must be noticed, and
 * chunks that hold no bits.
 */
namespace Tessara.Tests;

/// <summary>
/// The occupancy bits frames keep per chunk: after every kind of change they agree with the voxels, the changes
/// that say what they changed keep them instead of reading them again, and the meshes made from them are the
/// direct meshers' meshes of the voxels.
/// </summary>
public sealed class OccupancyTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own world, since xUnit creates the class anew; jobs run inline, so
    /// results do not hang on thread timing.
    /// </summary>
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The seed fixes the result. Two cells in three are active on average, with any value from 0
    /// to 255 and one of three colours; the rest are default voxels.
    /// </summary>
    private static Voxel[] Random(int x, int y, int z, int seed)
    {
        var rng = new Random(seed);
        var colors = new[] { new Color32(200, 60, 50, 255), new Color32(60, 200, 50, 255), new Color32(70, 80, 210, 255) };
        return Enumerable.Range(0, x * y * z).Select(_ => rng.Next(3) > 0 ? new Voxel(VoxelState.Active, (byte)rng.Next(256), colors[rng.Next(colors.Length)]) : default).ToArray();
    }

    /// <summary>
    /// No side divides evenly into chunks: 21 is 8 + 8 + 5, 14 is 5 + 5 + 4 and 17 is 6 + 6 + 5, so
    /// the last chunk on each axis is cut short. Change repeats the sizes 8, 5 and 6 as plain
    /// numbers and must be altered along with these.
    /// </summary>
    private static Volume Model(MeshingMode mode, int frames = 1) => Voxels.Make(21, 14, 17, Random(21, 14, 17, 5), v =>
    {
        v.XChunkSize = 8;
        v.YChunkSize = 5;
        v.ZChunkSize = 6;
        v.MeshingMode = mode;
        v.SelfShadingIntensity = 0.2f;
        // The loop starts at 1 because the volume already has its first frame; each new one goes
        // on the end.
        for (var f = 1; f < frames; f++)
        {
            v.AddFrame(v.NumFrames);
        }
    });

    private static T Place<T>(Vector3 position, Action<T> configure)
        where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        // The object is inactive while the component is added and configured, so it only comes
        // alive with its settings in place.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        go.SetActive(true);
        return component;
    }

    /// <summary>The kinds of change; the first ones say what they changed, so the bits are kept, not read again.</summary>
    public static TheoryData<string, MeshingMode> Changes()
    {
        var data = new TheoryData<string, MeshingMode>();
        string[] kinds =
        [
            "single voxels", "blasts", "filtered blasts", "destruct", "destructor", "random deformer",
            "constructor", "rebuild", "animation frames", "rotation", "scrolling", "written and box marked",
            "written and voxel marked", "written and chunk queued", "stored bytes decoded",
        ];
        // Fifteen kinds in two meshing modes make thirty cases.
        foreach (var kind in kinds)
        {
            data.Add(kind, MeshingMode.Greedy);
            data.Add(kind, MeshingMode.Culled);
        }

        return data;
    }

    /// <summary>
    /// For these kinds the current frame must still hold bits for all its chunks at the end; the
    /// others only have to agree. A name that differs from the one in Changes would silently drop
    /// the stricter check.
    /// </summary>
    private static readonly HashSet<string> Kept = ["single voxels", "blasts", "filtered blasts", "destruct", "destructor", "random deformer", "animation frames"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_every_kind_of_change_the_bits_agree_with_the_voxels_and_the_meshes_with_the_direct_mesher(string kind, MeshingMode mode)
    {
        var v = Model(mode, kind == "animation frames" ? 3 : 1);
        var chunkCount = v.GetCurrentFrame().chunks!.Length;
        // Starting with bits in all chunks gives the later count its meaning: a lower number must
        // then come from the change.
        Assert.Equal((null, chunkCount), Check(v.GetCurrentFrame()));
        // The name's length is a seed that stays the same between runs, for example 13 for "single
        // voxels", whereas a string's hash code varies from process to process.
        var rng = new Random(kind.Length);
        Change(kind, v, rng);
        w.StepUntilQuiet(v);

        foreach (var frame in v.Frames)
        {
            var (disagreement, kept) = Check(frame);
            Assert.True(disagreement is null, $"{kind}: {disagreement}");
            // Agreement is asked of all frames, but the count only of the one on show.
            if (Kept.Contains(kind) && frame == v.GetCurrentFrame())
            {
                Assert.Equal(chunkCount, kept);
            }
        }

        Assert.True(MeshLists.FirstStaleChunk(v) is null, $"{kind}: {MeshLists.FirstStaleChunk(v)}");

        // A later change meets bits that are current again.
        v.SetVoxelStateAtArrayPosition(8, 5, 6, VoxelState.Hidden);
        // In the unrotated model (8, 5, 6) is the first voxel of one chunk and (7, 4, 5) the last
        // voxel of the chunk diagonally before it, so these two edits touch at a chunk corner,
        // where neighbouring meshes depend on each other.
        v.SetVoxelAtArrayPosition(7, 4, 5, Voxels.Solid(1, 2, 3));
        w.StepUntilQuiet(v);
        Assert.Null(Check(v.GetCurrentFrame()).Disagreement);
        Assert.True(MeshLists.FirstStaleChunk(v) is null, $"{kind}, then voxels: {MeshLists.FirstStaleChunk(v)}");
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Disagreement is null when bits and voxels match; Kept is the number of chunks that have bits
    /// at all.
    /// </summary>
    private static (string? Disagreement, int Kept) Check(Frame frame) => frame.CheckOccupancy();

    /// <summary>
    /// Applies one kind of change and may leave work pending, so the caller has to step until quiet
    /// before checking. The frame in f is the one on show at the start; kinds that switch frames
    /// use it only for its sizes.
    /// </summary>
    private void Change(string kind, Volume v, Random rng)
    {
        var f = v.GetCurrentFrame();
        // One pick in three lands beside a chunk border, where mistakes in neighbour handling
        // show. For size 21 and chunk 8 the starts are 0, 8 and 16, less 0 or 1, giving -1, 0, 7,
        // 8, 15 or 16, with -1 raised to 0.
        int Coord(int size, int chunk) => rng.Next(3) == 0 ? Math.Min(size - 1, (rng.Next((size / chunk) + 1) * chunk) - rng.Next(2)) is var c && c >= 0 ? c : 0 : rng.Next(size);
        switch (kind)
        {
            case "single voxels":
                // Positions and states may repeat, so some of the 300 edits write what is already
                // there; those must not upset the bits either.
                for (var n = 0; n < 300; n++)
                {
                    int x = Coord(f.XSize, 8), y = Coord(f.YSize, 5), z = Coord(f.ZSize, 6);
                    switch (rng.Next(4))
                    {
                        case 0:
                            v.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Hidden);
                            break;
                        case 1:
                            v.SetVoxelStateAtArrayPosition(x, y, z, VoxelState.Active);
                            break;
                        case 2:
                            v.SetVoxelAtArrayPosition(x, y, z, Voxels.Solid((byte)rng.Next(256), 1, 2));
                            break;
                        default:
                            v.SetVoxelAtArrayPosition(x, y, z, default);
                            break;
                    }
                }

                break;
            case "blasts":
            case "filtered blasts":
                for (var n = 0; n < 6; n++)
                {
                    // The ranges are a tenth of the voxel counts 21, 14 and 17, and centres near
                    // the sides give blasts that are cut off.
                    var centre = new Vector3((float)rng.NextDouble() * 2.1f, (float)rng.NextDouble() * 1.4f, (float)rng.NextDouble() * 1.7f);
                    // At least 0 lets every byte value through, while above 100 spares voxels with
                    // values up to 100, so a reached row may lose only some of its bits.
                    v.Explode(centre, 0.15f + ((float)rng.NextDouble() * 0.5f), kind == "blasts" ? 0 : 100, kind == "blasts" ? ExplodeValueFilterOperation.GreaterThanOrEqualTo : ExplodeValueFilterOperation.GreaterThan).Dispose();
                }

                break;
            case "destruct":
                v.Destruct(2f, true);
                break;
            case "destructor":
                Place<Destructor>(new Vector3(1f, 0.7f, 0.8f), d =>
                {
                    d.TessaraVolume = v;
                    d.StartRadius = 0.1f;
                    d.StopRadius = 0.5f;
                }).GameObject.SetActive(true);
                for (var n = 0; n < 8; n++)
                {
                    w.World.Step(0.1f);
                }

                break;
            case "random deformer":
                // The deformer sits on the volume's own object, which is switched off so that the
                // count and interval are set before it starts.
                v.GameObject.SetActive(false);
                var deformer = v.GameObject.AddComponent<RandomDeformer>();
                deformer.NumVoxels = 40;
                deformer.Interval = 0.05f;
                v.GameObject.SetActive(true);
                for (var n = 0; n < 6; n++)
                {
                    w.World.Step(0.1f);
                }

                // Left running, it would go on changing voxels while the caller waits for the
                // volume to become quiet.
                deformer.Enabled = false;
                break;
            case "constructor":
                Place<Constructor>(new Vector3(1f, 0.7f, 0.8f), c =>
                {
                    c.TessaraVolume = v;
                    c.StartRadius = 0f;
                    c.StopRadius = 0.6f;
                }).GameObject.SetActive(true);
                for (var n = 0; n < 4; n++)
                {
                    w.World.Step(0.1f);
                }

                break;
            case "rebuild":
                // The blast is settled first, so Rebuild starts from a changed model with no work
                // pending.
                v.Explode(new Vector3(1f, 0.7f, 0.8f), 0.5f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Dispose();
                w.StepUntilQuiet(v);
                v.Rebuild();
                break;
            case "animation frames":
                // Frame 1 comes up twice, so a frame that was edited and then left is shown and
                // edited again; it is also the frame on show when the counts are checked.
                foreach (var frame in new[] { 1, 0, 2, 1 })
                {
                    v.SetFrame(frame);
                    for (var n = 0; n < 60; n++)
                    {
                        v.SetVoxelStateAtArrayPosition(Coord(f.XSize, 8), Coord(f.YSize, 5), Coord(f.ZSize, 6), rng.Next(2) == 0 ? VoxelState.Hidden : VoxelState.Active);
                    }

                    w.StepUntilQuiet(v);
                }

                break;
            case "rotation":
                v.RotateX();
                v.RotateY();
                v.RotateZ();
                break;
            case "scrolling":
                // The distances 3, 2 and 5 are not multiples of the chunk sizes 8, 5 and 6, so
                // voxels move across chunk borders instead of whole chunks changing places.
                v.ScrollX(3, true);
                v.ScrollY(-2, true);
                v.ScrollZ(5, true);
                break;
            case "written and box marked":
                for (var x = 3; x < 12; x++)
                {
                    // Writing to the array bypasses the setters, so only the box mark below
                    // reports it. Even x is emptied and odd x filled from 3 to 11, a row that runs
                    // through two chunks, and both corners of the marked box are inclusive.
                    f.Voxels![x + (f.XSize * (4 + (f.YSize * 5)))] = x % 2 == 0 ? default : Voxels.Solid();
                }

                f.MarkVoxelBoxDirty(3, 4, 5, 11, 4, 5);
                break;
            case "written and voxel marked":
                // Inside their chunks: the call queues only the voxel's own chunk.
                foreach (var (x, y, z) in new[] { (9, 6, 7), (3, 2, 3), (12, 7, 9), (18, 11, 14) })
                {
                    // The reference writes straight into the array, and flipping the voxel ensures
                    // a real change whatever the random model held there.
                    ref var voxel = ref f.Voxels![x + (f.XSize * (y + (f.YSize * z)))];
                    voxel = voxel.Active ? default : Voxels.Solid();
                    f.SetChunkAtVoxelPositionDirty(x, y, z);
                }

                break;
            case "written and chunk queued":
                // Clear of the chunk's faces towards its neighbours: only it is queued.
                for (var n = 0; n < 40; n++)
                {
                    // The picks stay within x 0 to 6, y 0 to 3 and z 0 to 4, which leaves out the
                    // last layer of the 8×5×6 chunk on each axis.
                    f.Voxels![rng.Next(7) + (f.XSize * (rng.Next(4) + (f.YSize * rng.Next(5))))] = rng.Next(2) == 0 ? default : Voxels.Solid();
                }

                f.AddChunkToUpdateList(0, 0, 0);
                break;
            default:
                // Seed 77 gives other voxels than the model's seed 5, so bits left from before the
                // decoding would disagree. A kind without a case of its own also ends up here.
                f.FromCompressedByteArray(FrameCodec.Encode(Random(f.XSize, f.YSize, f.ZSize, 77), f.XSize, f.YSize, f.ZSize));
                v.UpdateAllChunksNextFrame();
                break;
        }
    }

    /// <summary>
    /// Blasts wide enough that the walk copies their voxels out in several groups of slabs, some cut off by the
    /// model's sides: the bits of every reached row follow, whether every value goes or a filter keeps some.
    /// </summary>
    [Theory]
    [InlineData(MeshingMode.Greedy, 2.4f, 2.0f, 1.9f, 2.3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo)]
    [InlineData(MeshingMode.Culled, 2.4f, 2.0f, 1.9f, 2.3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo)]
    [InlineData(MeshingMode.Greedy, 0.3f, 3.6f, 0.2f, 2.6f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo)]
    [InlineData(MeshingMode.Culled, 4.5f, 0.1f, 3.7f, 2.1f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo)]
    [InlineData(MeshingMode.Greedy, 2.4f, 2.0f, 1.9f, 2.3f, 120, ExplodeValueFilterOperation.LessThan)]
    [InlineData(MeshingMode.Culled, 0.3f, 3.6f, 0.2f, 2.6f, 60, ExplodeValueFilterOperation.GreaterThan)]
    public void Wide_blasts_copied_in_several_groups_keep_the_bits_of_every_reached_row(MeshingMode mode, float cx, float cy, float cz, float radius, int filter, ExplodeValueFilterOperation op)
    {
        var v = Voxels.Make(50, 40, 38, Random(50, 40, 38, 11), vol =>
        {
            vol.MeshingMode = mode;
            vol.SelfShadingIntensity = 0.2f;
        });
        var f = v.GetCurrentFrame();
        var chunkCount = f.chunks!.Length;
        var batch = v.Explode(new Vector3(cx, cy, cz), radius, filter, op);
        // Guards the test itself: a blast that removed few voxels would pass without covering the
        // copying in groups. The count is read before the batch is disposed.
        Assert.True(batch.Voxels.Count > 2000, $"only {batch.Voxels.Count} voxels removed");
        batch.Dispose();
        w.StepUntilQuiet(v);
        Assert.Equal((null, chunkCount), Check(f));
        Assert.True(MeshLists.FirstStaleChunk(v) is null, $"{MeshLists.FirstStaleChunk(v)}");
    }

    /// <summary>
    /// Shows that Check can fail. The voxel is flipped with nothing marked and no step taken, so
    /// the bits still describe its old state; if this passed as agreement, the other tests would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void A_voxel_written_without_a_word_is_caught_as_a_disagreement()
    {
        var v = Model(MeshingMode.Greedy);
        var f = v.GetCurrentFrame();
        ref var voxel = ref f.Voxels![9 + (f.XSize * (5 + (f.YSize * 6)))];
        voxel = voxel.Active ? default : Voxels.Solid();
        Assert.NotNull(Check(f).Disagreement);
    }

    [Fact]
    public void Chunks_too_wide_for_rows_of_bits_keep_none_and_still_mesh_as_the_direct_mesher()
    {
        var v = Voxels.Make(70, 6, 5, Random(70, 6, 5, 3), vol =>
        {
            vol.XChunkSize = 70;
            vol.SelfShadingIntensity = 0.2f;
        });
        // No disagreement and no chunk with bits: meshing has to read the voxels themselves here,
        // both now and after the blast below.
        Assert.Equal((null, 0), Check(v.GetCurrentFrame()));
        Assert.Null(MeshLists.FirstStaleChunk(v));
        v.Explode(new Vector3(3.1f, 0.3f, 0.2f), 0.3f, 0, ExplodeValueFilterOperation.GreaterThanOrEqualTo).Dispose();
        w.StepUntilQuiet(v);
        Assert.Null(MeshLists.FirstStaleChunk(v));
    }
}
