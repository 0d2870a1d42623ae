/*
 * Compares two volumes built from the same voxels, one meshed on creation and one whose chunks are
 * recreated unmeshed and queued later. The world must be stepped for queued work to finish, so the
 * order is create, step, check for emptiness, queue, step until quiet, compare.
 */
namespace Tessara.Tests;

/// <summary>Chunks made without meshing them: empty until queued, then meshed by the workers into the same meshes as chunks meshed at once.</summary>
public sealed class StreamedChunksTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true);

    public void Dispose() => w.Dispose();

    [Fact]
    public void Chunks_made_without_meshing_stay_empty_until_queued_and_end_as_the_chunks_meshed_at_once()
    {
        const int X = 40, Y = 20, Z = 24;
        var voxels = new Voxel[X * Y * Z];
        for (var i = 0; i < voxels.Length; i++)
        {
            // A solid lower part and a ragged top, so chunks differ.
            var y = i / X % Y;
            // The multiplication wraps, and its top four bits give 0 to 15, so about 6 in 16 upper
            // voxels are filled, the same ones on each run.
            if (y < 8 || (((uint)i * 2654435761u) >> 28) < 6)
            {
                voxels[i] = Voxels.Solid((byte)(60 + (i % 7 * 20)), 120, 90);
            }
        }

        var now = Voxels.Make(X, Y, Z, voxels);
        var later = Voxels.Make(X, Y, Z, voxels);
        var frame = later.Frames[0];

        later.CreateChunks(mesh: false);
        // These steps give any wrongly queued chunk time to gain a mesh before the checks for
        // emptiness.
        w.Step(3);

        var chunks = frame.chunks!.Cast<Chunk>().ToArray();
        Assert.Equal(3 * 2 * 2, chunks.Length);
        Assert.Empty(frame.chunksToUpdate);
        Assert.All(chunks, c => Assert.True(c.GetComponent<MeshFilter>()!.Mesh is null or { VertexCount: 0 }));

        frame.UpdateAllChunksNextFrame();
        w.StepUntilQuiet(later);
        w.Step(2);
        var expected = now.Frames[0].chunks!;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                for (var k = 0; k < 2; k++)
                {
                    var a = expected[i, j, k].GetComponent<MeshFilter>()!.Mesh!;
                    var b = frame.chunks![i, j, k].GetComponent<MeshFilter>()!.Mesh!;
                    // Without this, two empty meshes would pass as equal. The arrays below must
                    // match in order too.
                    Assert.True(a.VertexCount > 0, $"chunk ({i},{j},{k}) has no faces");
                    Assert.Equal(a.Vertices.ToArray(), b.Vertices.ToArray());
                    Assert.Equal(a.Colors.ToArray(), b.Colors.ToArray());
                    Assert.Equal(a.Triangles.ToArray(), b.Triangles.ToArray());
                }
            }
        }
    }
}
