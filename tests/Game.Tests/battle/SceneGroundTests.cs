using Cindermoor.Engine.Physics;
using Cindermoor.Engine.Rendering;
using Cindermoor.Game.Battle;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>A scene's ground: a floor on the "Ground" layer sized by its fields, painted by its patches, walled at its edge and over its water.</summary>
public sealed class SceneGroundTests : IDisposable
{
    private readonly HeadlessWorld w = new();
    private readonly SceneGround ground;

    public SceneGroundTests()
    {
        // 40 × 30 laid out round (100, 2, 50), a road across it, a pond in its south-east corner reaching the edges.
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(100, 2, 50);
        go.SetActive(false);
        ground = go.AddComponent<SceneGround>();
        ground.Size = new Vector2(40, 30);
        ground.Border = 10;
        ground.Patches.Add(new GroundPatch(GroundKind.Road, new Rect(0, 10, 40, 6)));
        ground.Patches.Add(new GroundPatch(GroundKind.Water, new Rect(30, 0, 10, 8)));
        ground.Patches.Add(new GroundPatch(GroundKind.Paving, new Rect(4, 12, 2, 2)));
        go.SetActive(true);
    }

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(85f, 40f)]
    [InlineData(119.9f, 64.9f)]
    [InlineData(75f, 30f)] // in the border
    public void The_floor_is_the_objects_height_on_the_ground_layer_out_to_the_border(float x, float z)
    {
        Assert.Equal(Layers.Ground, ground.GameObject.Layer);
        Assert.True(Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, out var hit, 20, 1 << Layers.Ground));
        Assert.Equal(2f, hit.Point.Y, 3);
        Assert.Equal(2f, ground.Top);
        Assert.Equal(new Rect(80, 35, 40, 30), ground.PlayArea);
    }

    [Theory]
    [InlineData(1f, 1f, GroundKind.Grass)]
    [InlineData(1f, 11f, GroundKind.Road)]
    [InlineData(5f, 13f, GroundKind.Paving)]
    [InlineData(35f, 4f, GroundKind.Water)]
    public void Later_patches_lie_on_top_of_earlier_ones(float x, float z, GroundKind kind) => Assert.Equal(kind, ground.KindAt(x, z));

    [Fact]
    public void The_road_is_drawn_grey_and_the_grass_green()
    {
        var road = ColorAt(90, 48);
        var grass = ColorAt(90, 38);
        Assert.True(Math.Abs(road.R - road.G) < 12 && Math.Abs(road.G - road.B) < 12, $"road {road}");
        Assert.True(grass.G > grass.R + 15 && grass.G > grass.B + 30, $"grass {grass}");
    }

    [Fact]
    public void Walls_keep_the_player_in_and_off_the_water()
    {
        // Knee-high across the east edge of the border, and into the pond from the grass.
        Assert.True(Physics.Raycast(new Vector3(120, 2.5f, 55), Vector3.UnitX, out var wall, 30, 1 << Layers.Ground));
        Assert.InRange(wall.Point.X, 129.9f, 130.1f);
        Assert.True(Physics.Raycast(new Vector3(105, 2.5f, 39), Vector3.UnitX, out var pond, 20, 1 << Layers.Ground));
        Assert.Equal(110f, pond.Point.X, 2);

        // The pond meets the south and east edges, so its barrier runs on through the border.
        Assert.True(Physics.Raycast(new Vector3(95, 2.5f, 30), Vector3.UnitX, out var sea, 40, 1 << Layers.Ground));
        Assert.Equal(110f, sea.Point.X, 2);
        Assert.False(Physics.Raycast(new Vector3(85, 2.5f, 45), Vector3.UnitX, 20, 1 << Layers.Ground));
    }

    [Fact]
    public void The_meshes_go_with_the_ground()
    {
        var meshes = ground.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh!).ToList();
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.True(m.VertexCount is > 0 and <= 65_535, $"{m.Name}: {m.VertexCount} vertices"));
        EngineObject.Destroy(ground.GameObject);
        w.Step();
        Assert.All(meshes, m => Assert.True(m.IsDestroyed));
    }

    /// <summary>The colour of the ground's quad under a world point.</summary>
    private Color32 ColorAt(float x, float z)
    {
        foreach (var filter in ground.GetComponentsInChildren<MeshFilter>())
        {
            var mesh = filter.Mesh!;
            var offset = filter.Transform.Position;
            for (var q = 0; q + 3 < mesh.VertexCount; q += 4)
            {
                var a = mesh.Vertices[q] + offset;
                var c = mesh.Vertices[q + 2] + offset;
                if (x >= Math.Min(a.X, c.X) && x < Math.Max(a.X, c.X) && z >= Math.Min(a.Z, c.Z) && z < Math.Max(a.Z, c.Z))
                {
                    return mesh.Colors[q];
                }
            }
        }

        throw new InvalidOperationException($"no ground at ({x}, {z})");
    }
}
