/*
 * Checks how a frame splits its voxels into chunk objects, and how its update queue leads to new
 * render and collider meshes. Each test builds a small volume, changes it through the volume or
 * its frame, and reads the result from the chunk's components. Voxel writes put a chunk in
 * chunksToUpdate, and stepping the world empties that queue and installs the meshes, so tests step
 * before they look at a mesh. Some tests edit the queue or drop the chunk array directly, to check
 * that the frame recovers from changes made behind its back.
 */
namespace Tessara.Tests;

public sealed class ChunkGridTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees volumes or
    /// queued work left by another. Dispose ends the world after each case.
    /// </summary>
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_frame_of_forty_by_sixteen_has_three_chunks_the_last_eight_wide()
    {
        var voxels = new Voxel[40 * 16 * 16];
        Array.Fill(voxels, Voxels.Solid());
        var v = Voxels.Make(40, 16, 16, voxels, vol => vol.VoxelSize = 0.1f);
        var f = v.Frames[0];
        // 40 voxels at 16 to a chunk make 2.5 chunks, rounded up to 3, with widths of 16, 16 and
        // 8.
        Assert.Equal((3, 1, 1), (f.chunks!.GetLength(0), f.chunks.GetLength(1), f.chunks.GetLength(2)));
        var last = f.chunks[2, 0, 0];
        Assert.Equal("Chunk (2,0,0)", last.GameObject.Name);
        Assert.Same(last.Transform, f.Transform.Find("Chunks/Chunk (2,0,0)"));
        // The last chunk starts at voxel 32, and 32 × 0.1 = 3.2. Its vertices are relative to that
        // origin, so the largest X below is 8 × 0.1 = 0.8 and not 4.
        Assert.True(Vector3.Distance(new Vector3(3.2f, 0, 0), last.Transform.LocalPosition) < 1e-5f);
        var mesh = last.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Equal(0.8f, mesh.Vertices.ToArray().Max(p => p.X), 4);
        Assert.Same(v.Material, last.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void A_chunk_queued_twice_before_the_next_update_is_meshed_once()
    {
        var v = Voxels.Make(16, 16, 16, configure: vol => vol.MeshingMode = MeshingMode.Culled);
        var f = v.Frames[0];
        f.SetVoxelAtArrayPosition(3, 3, 3, Voxels.Solid());
        f.SetVoxelAtArrayPosition(4, 3, 3, Voxels.Solid());
        // Both voxel writes have already asked for this chunk, so this is a third request for the
        // one entry.
        f.AddChunkToUpdateList(0, 0, 0);
        Assert.Single(f.chunksToUpdate);
        Assert.True(f.chunks![0, 0, 0].IsUpdated);
        var mesh = f.chunks[0, 0, 0].GetComponent<MeshFilter>()!;
        w.Step(2);
        Assert.Empty(f.chunksToUpdate);
        // IsUpdated is true while the chunk waits in the queue and must drop once it is meshed,
        // along with the queue entry.
        Assert.False(f.chunks[0, 0, 0].IsUpdated);
        // Two touching cubes have 12 faces, less the 2 that meet, which leaves 10 faces of 4
        // vertices.
        Assert.Equal(10 * 4, mesh.Mesh!.VertexCount);
    }

    [Fact]
    public void A_queue_emptied_by_other_code_takes_its_chunk_again_and_the_chunk_re_meshes()
    {
        var v = Voxels.Make(16, 16, 16, configure: vol => vol.MeshingMode = MeshingMode.Culled);
        var f = v.Frames[0];
        f.SetVoxelAtArrayPosition(3, 3, 3, Voxels.Solid());
        Assert.Single(f.chunksToUpdate);
        // This empties the list without telling the frame or the chunk. If the frame went by the
        // chunk's IsUpdated mark alone, it could take the chunk as still queued, and the next
        // write would never show.
        f.chunksToUpdate.Clear();

        f.SetVoxelAtArrayPosition(4, 3, 3, Voxels.Solid());
        Assert.Equal((0, 0, 0), Assert.Single(f.chunksToUpdate.Select(p => (p.X, p.Y, p.Z))));
        w.Step(2);
        Assert.Equal(10 * 4, f.chunks![0, 0, 0].GetComponent<MeshFilter>()!.Mesh!.VertexCount);
    }

    /// <summary>Ways other code may change the queue between two requests for chunk (1,0,0).</summary>
    public static TheoryData<string> QueueEdits() => new() { "remove the first", "insert an equal point", "clear and queue another", "replace by an equal point" };

    /// <summary>
    /// Each edit leaves the queue in a state where a remembered position for chunk (1,0,0) could be
    /// wrong: moved, taken by another chunk, or gone. Two more requests must then leave exactly one
    /// entry for it, whether it has to be found or added again.
    /// </summary>
    [Theory]
    [MemberData(nameof(QueueEdits))]
    public void Whatever_other_code_did_to_the_queue_a_chunk_is_in_it_exactly_once(string edit)
    {
        var v = Voxels.Make(48, 16, 16);
        var f = v.Frames[0];
        f.AddChunkToUpdateList(0, 0, 0);
        f.AddChunkToUpdateList(1, 0, 0);
        switch (edit)
        {
            case "remove the first":
                // Chunk (1,0,0) moves from index 1 to index 0.
                f.chunksToUpdate.RemoveAt(0);
                break;
            case "insert an equal point":
                // The queue goes from 0, 1 to 1, 0, 1 and, with the last entry removed, to 1, 0.
                // The entry for chunk 1 is now a different point at a different index.
                f.chunksToUpdate.Insert(0, new TessaraPoint(1, 0, 0));
                f.chunksToUpdate.RemoveAt(2);
                break;
            case "clear and queue another":
                // Chunk 1 is no longer queued, and chunk 2 has the first place, so the requests
                // below have to add chunk 1 again.
                f.chunksToUpdate.Clear();
                f.AddChunkToUpdateList(2, 0, 0);
                break;
            default:
                f.chunksToUpdate[1] = new TessaraPoint(1, 0, 0);
                break;
        }

        f.AddChunkToUpdateList(1, 0, 0);
        f.AddChunkToUpdateList(1, 0, 0);
        Assert.Equal(1, f.chunksToUpdate.Count(p => p.X == 1 && p.Y == 0 && p.Z == 0));
        // Looks at the other chunks too, so an edit can't leave chunk 0 or chunk 2 in the queue
        // twice.
        Assert.Equal(f.chunksToUpdate.Count, f.chunksToUpdate.Select(p => (p.X, p.Y, p.Z)).Distinct().Count());
    }

    /// <summary>Each way of queueing every chunk of a 32×16×32 model of 8³ chunks once.</summary>
    private static void QueueAll(Frame f, string how)
    {
        for (var k = 0; k < 4; k++)
        {
            for (var j = 0; j < 2; j++)
            {
                for (var i = 0; i < 4; i++)
                {
                    switch (how)
                    {
                        case "chunk queued":
                            f.AddChunkToUpdateList(i, j, k);
                            break;
                        case "voxel marked":
                            // Offsets 3, 4 and 5 lie inside an 8-wide chunk, away from its
                            // borders, so the voxel belongs to the chunk at (i, j, k) without
                            // touching a neighbour.
                            f.SetChunkAtVoxelPositionDirty((i * 8) + 3, (j * 8) + 4, (k * 8) + 5);
                            break;
                        case "voxel set":
                            // Flipping the state makes each pass a real change. Setting the same
                            // state on the second, measured pass might have nothing to queue.
                            var active = f.GetVoxelAtArrayPosition((i * 8) + 3, (j * 8) + 4, (k * 8) + 5)!.Value.Active;
                            f.SetVoxelStateAtArrayPosition((i * 8) + 3, (j * 8) + 4, (k * 8) + 5, active ? VoxelState.Hidden : VoxelState.Active);
                            break;
                        default:
                            f.MarkVoxelBoxDirty((i * 8) + 2, (j * 8) + 2, (k * 8) + 2, (i * 8) + 5, (j * 8) + 5, (k * 8) + 5);
                            break;
                    }
                }
            }
        }
    }

    [Theory]
    [InlineData("chunk queued")]
    [InlineData("voxel marked")]
    [InlineData("voxel set")]
    [InlineData("box marked")]
    public void Queueing_the_chunks_of_a_frame_that_has_meshed_once_allocates_nothing(string how)
    {
        var voxels = new Voxel[32 * 16 * 32];
        Array.Fill(voxels, Voxels.Solid());
        var v = Voxels.Make(32, 16, 32, voxels, vol => (vol.XChunkSize, vol.YChunkSize, vol.ZChunkSize) = (8, 8, 8));
        var f = v.Frames[0];
        // A first pass, meshed to the end, lets the queue and other buffers grow to their working
        // size, so the measured pass shows the steady cost and not the first-use cost.
        QueueAll(f, how);
        w.StepUntilQuiet(v);

        var before = GC.GetAllocatedBytesForCurrentThread();
        QueueAll(f, how);
        // Read before the assertions, whose own allocations would otherwise count. The counter
        // covers this thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 4 × 2 × 4 chunks, each queued once.
        Assert.Equal(32, f.chunksToUpdate.Count);
        Assert.Equal(0, allocated);
        w.StepUntilQuiet(v);
        Assert.Empty(f.chunksToUpdate);
    }

    [Fact]
    public void A_chunk_emptied_by_a_change_loses_its_render_and_collider_meshes()
    {
        var voxels = new Voxel[8 * 8 * 8];
        voxels[0] = Voxels.Solid();
        var v = Voxels.Make(8, 8, 8, voxels, vol => vol.CollisionMode = CollisionMode.MeshColliderConcave);
        v.CreateChunks();
        var chunk = v.Frames[0].chunks![0, 0, 0];
        var collider = chunk.GetComponent<MeshCollider>()!;
        Assert.NotNull(chunk.GetComponent<MeshFilter>()!.Mesh);
        Assert.NotNull(collider.SharedMesh);

        // Hides the model's one solid voxel, so the chunk has no faces left. Both components must
        // then drop their mesh and not keep the old one.
        v.SetVoxelStateAtArrayPosition(0, 0, 0, VoxelState.Hidden);
        w.Step(3);
        Assert.Null(chunk.GetComponent<MeshFilter>()!.Mesh);
        Assert.Null(collider.SharedMesh);
    }

    [Fact]
    public void Collider_meshes_follow_the_render_mesh_unless_made_separately()
    {
        var voxels = new Voxel[8 * 8 * 8];
        voxels[0] = Voxels.Solid();
        var v = Voxels.Make(8, 8, 8, voxels, vol => vol.MeshingMode = MeshingMode.Culled);
        v.ChangeCollisionMode(CollisionMode.MeshColliderConvex);
        var chunk = v.Frames[0].chunks![0, 0, 0];
        var collider = chunk.GetComponent<MeshCollider>()!;
        Assert.True(collider.Convex);
        // A lone cube has 6 faces of 4 vertices. The collider has it straight after the mode
        // change, without a step.
        Assert.Equal(24, collider.SharedMesh!.VertexCount);

        v.SetVoxelAtArrayPosition(1, 0, 0, Voxels.Solid());
        w.Step(3);
        // The collider shares the render mesh object itself, so the second cube shows in both: 10
        // faces of 4 vertices.
        Assert.Same(chunk.GetComponent<MeshFilter>()!.Mesh, collider.SharedMesh);
        Assert.Equal(40, collider.SharedMesh!.VertexCount);

        v.ChangeCollisionMode(CollisionMode.None);
        Assert.Null(chunk.GetComponent<MeshCollider>());
    }

    [Fact]
    public void If_one_chunk_object_is_missing_the_whole_set_is_rebuilt()
    {
        var v = Voxels.Make(32, 16, 16);
        var f = v.Frames[0];
        var old = f.chunks!.Cast<Chunk>().ToArray();
        // One chunk object is destroyed and the array dropped, so GetChunkReferences has to look
        // for the chunks under the frame and finds one of two.
        EngineObject.DestroyImmediate(old[1].GameObject);
        f.chunks = null;
        f.GetChunkReferences();
        Assert.Equal(2, f.chunks!.Length);
        Assert.All(f.chunks.Cast<Chunk>(), c => Assert.DoesNotContain(c, old));
        // The surviving old chunk must be gone as well, or there would be three children.
        Assert.Equal(2, f.Transform.Find("Chunks")!.ChildCount);
    }

    [Fact]
    public void Chunks_found_by_name_are_reused()
    {
        var v = Voxels.Make(32, 16, 16);
        var f = v.Frames[0];
        var old = f.chunks!.Cast<Chunk>().ToArray();
        f.chunks = null;
        f.GetChunkReferences();
        Assert.Equal(old, f.chunks!.Cast<Chunk>());
    }

    [Fact]
    public void In_authoring_mode_a_runtime_only_volume_has_no_chunk_objects()
    {
        using var authoring = Voxels.World(playing: false);
        var v = Voxels.Make(8, 8, 8, configure: vol => vol.RuntimOnlyMesh = false);
        var f = v.Frames[0];
        f.CreateChunks();
        Assert.NotEmpty(f.Transform.Find("Chunks")!.Children);
        // Turning the setting on doesn't remove anything here by itself; UpdateAllChunks then
        // clears the objects and the array, and a later CreateChunks must not bring them back.
        v.RuntimOnlyMesh = true;
        f.UpdateAllChunks();
        Assert.Empty(f.Transform.Find("Chunks")!.Children);
        Assert.Null(f.chunks);
        f.CreateChunks();
        Assert.Empty(f.Transform.Find("Chunks")!.Children);
    }

    [Fact]
    public void Chunk_objects_take_the_volumes_layer_and_shadow_settings()
    {
        var v = Voxels.Make(8, 8, 8, configure: vol =>
        {
            vol.ChunkLayer = 11;
            vol.CastShadows = ShadowCastingMode.Off;
            vol.ReceiveShadows = false;
        });
        // The chunks already exist when Make returns, so the settings have to be given in the
        // configure callback, before they are built.
        var chunk = v.Frames[0].chunks![0, 0, 0];
        Assert.Equal(11, chunk.GameObject.Layer);
        var renderer = chunk.GetComponent<MeshRenderer>()!;
        Assert.Equal((ShadowCastingMode.Off, false), (renderer.ShadowCastingMode, renderer.ReceiveShadows));
    }
}
