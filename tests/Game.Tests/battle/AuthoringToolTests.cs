/*
 * Runs the two authoring tools, LevelTool and ObjTool, in a headless world that is not playing.
 * The constructor registers the game's content and then opens the world on the shipped content. A
 * test builds objects in that world, calls its tool once, and reads the result from the tool's
 * children or its list.
 */
using Cindermoor.Game.Battle;
using Tessara;

namespace Cindermoor.Game.Tests.Battle;

/// <summary>The scene-authoring steps: voxel models become placeholders, markers become models.</summary>
public sealed class AuthoringToolTests : IDisposable
{
    private readonly HeadlessWorld world;

    public AuthoringToolTests()
    {
        Cindermoor.Game.Framework.GameContent.Register();
        world = new HeadlessWorld(contentRoot: ShippedContent.Folder, playing: false);
    }

    public void Dispose() => world.Dispose();

    private static Volume Model(string name, Vector3 at, Transform parent, int layer = 0)
    {
        // The voxel array must hold x × y × z entries, here 2 × 2 × 2 = 8.
        var volume = VolumeBuilder.Create(name, 2, 2, 2, Enumerable.Repeat(Voxels.Solid(), 8).ToArray());
        volume.GameObject.Layer = layer;
        volume.Transform.SetParent(parent, false);
        // Set after parenting, so this is a world position wherever the parent stands.
        volume.Transform.Position = at;
        return volume;
    }

    /// <summary>
    /// With useLayer on, a placeholder takes its model's layer 9; with it off, it stays on layer 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 9)]
    public void Voxel_models_under_the_level_tool_become_one_placeholder_per_model_and_place(bool useLayer, int layer)
    {
        var tool = new GameObject("Items").AddComponent<LevelTool>();
        tool.useLayer = useLayer;
        var gone = new GameObject("Gone");
        tool.loadObjList.Add(gone);
        // Leaves a destroyed entry in the list before the run. The exact names checked below show
        // that it is gone afterwards.
        EngineObject.DestroyImmediate(gone);
        Model("House (2)", new Vector3(4, 0, 1), tool.Transform, 9);
        // Shares the first word "House" with the model above and stands only 0.03 away, so the two
        // merge. The next House is 8 units off and gets its own placeholder.
        Model("House", new Vector3(4, 0, 1.03f), tool.Transform, 9);
        Model("House", new Vector3(12, 0, 1), tool.Transform, 9);
        Model("Tree 3", new Vector3(-6, 0, 2), tool.Transform, 9).Transform.Rotation = VectorMath.Euler(0, 90, 0);

        Assert.Equal(3, tool.GetObjAsset());

        Assert.Equal(new[] { "House", "House", "Tree" }, tool.loadObjList.Select(p => p.Name));
        Assert.Equal(new[] { new Vector3(4, 0, 1), new Vector3(12, 0, 1), new Vector3(-6, 0, 2) }, tool.loadObjList.Select(p => p.Transform.Position));
        Assert.True(VectorMath.Angle(VectorMath.Euler(0, 90, 0), tool.loadObjList[2].Transform.Rotation) < 0.01f);
        Assert.All(tool.loadObjList, p => Assert.Equal(layer, p.Layer));
        // Inactive children are searched too, so a model that was merely hidden would fail here.
        Assert.Empty(tool.GetComponentsInChildren<Volume>(includeInactive: true));
        Assert.All(tool.loadObjList, p => Assert.Same(tool.Transform, p.Transform.Parent));
    }

    [Fact]
    public void Markers_of_the_object_tool_become_copies_of_the_models_they_name()
    {
        var tool = new GameObject("Props").AddComponent<ObjTool>();
        tool.path = "Prefabs/Item/";
        foreach (var (name, at) in new[] { ("Crate (3)", new Vector3(1, 0, 2)), ("Rock", new Vector3(-3, 0, 5)) })
        {
            var marker = new GameObject(name);
            // The marker carries only a name and a place: "Crate (3)" at (1, 0, 2) must yield a
            // model called "Crate" there.
            marker.Transform.Position = at;
            tool.posList.Add(marker.Transform);
        }

        Assert.Equal(2, tool.CreateObj());

        var made = tool.GetComponentsInChildren<Volume>(includeInactive: true);
        Assert.Equal(new[] { "Crate", "Rock" }, made.Select(v => v.GameObject.Name));
        Assert.Equal(new[] { new Vector3(1, 0, 2), new Vector3(-3, 0, 5) }, made.Select(v => v.Transform.Position));
    }

    /// <summary>
    /// Leading blanks are skipped before the cut at the next blank, so "  Rock" gives "Rock" and
    /// not an empty name.
    /// </summary>
    [Theory]
    [InlineData("House", "House")]
    [InlineData("House (1)", "House")]
    [InlineData("Tree 2 copy", "Tree")]
    [InlineData("  Rock", "Rock")]
    public void A_models_name_is_the_first_word_of_its_objects_name(string name, string model) => Assert.Equal(model, ObjTool.FirstWord(name));
}
