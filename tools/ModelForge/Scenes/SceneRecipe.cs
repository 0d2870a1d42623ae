namespace Cindermoor.ModelForge.Scenes;

/// <summary>
/// How one scene is made: its resource path and the code that lays it out. Everything random comes from the
/// layout's generator, seeded from <see cref="Seed"/>, so a recipe always gives the same file.
/// </summary>
public abstract class SceneRecipe : ContentRecipe
{
    private readonly Lazy<SceneLayout> laidOut;

    protected SceneRecipe() => laidOut = new Lazy<SceneLayout>(() =>
    {
        var layout = new SceneLayout(Name, Seed);
        Lay(layout);
        return layout;
    });

    /// <summary>A plan of the scene seen from above (SVG); when the recipe fails, the plan of what it placed, the failing model in red, and why.</summary>
    public (string Svg, string? Problem) Plan()
    {
        var layout = new SceneLayout(Name, Seed);
        try
        {
            Lay(layout);
            return (layout.Plan(), null);
        }
        catch (InvalidOperationException e)
        {
            return (layout.Plan(), e.Message);
        }
    }

    /// <summary>The scene folder under "Prefabs/Scence/", such as "Scene_6".</summary>
    public abstract string Folder { get; }

    /// <summary>The scene's object name and the last part of its path, such as "Level_3".</summary>
    public abstract string Name { get; }

    public abstract int Seed { get; }

    /// <summary>What the scene is, in a few words.</summary>
    public abstract string Description { get; }

    public override string ResourcePath => $"Prefabs/Scence/{Folder}/{Name}";

    public override string Kind => "scene";

    public override string Summary
    {
        get
        {
            var l = Layout;
            return $"{l.Kind}{(l.Night ? ", night" : "")}, {l.Placements.Count} models, {l.Voxels:N0} voxels, {l.GroundSize.X:0}×{l.GroundSize.Y:0} ground, seed {Seed}: {Description}";
        }
    }

    /// <summary>The scene as laid out (made once).</summary>
    public SceneLayout Layout => laidOut.Value;

    protected abstract void Lay(SceneLayout scene);

    public override string Write() => Layout.Write();
}
