namespace Cindermoor.ModelForge;

/// <summary>
/// How one content file is made: a resource path (the file is content/&lt;ResourcePath&gt;.json) and the code
/// that writes its text. Models are <see cref="ModelRecipe"/>s; scenes (object trees of placeholders naming
/// models, markers and level objects) derive from this class the same way, so regenerating everything, one
/// file or listing the recipes treats both alike. A recipe must give the same text every time it is written.
/// </summary>
public abstract class ContentRecipe
{
    /// <summary>The resource path the game loads, such as "Prefabs/Item/House".</summary>
    public abstract string ResourcePath { get; }

    /// <summary>"model" or "scene", for listings.</summary>
    public abstract string Kind { get; }

    /// <summary>One line for --list: sizes, seed, what it is.</summary>
    public abstract string Summary { get; }

    /// <summary>The file's text. Runs in an authoring world (not playing), current on the calling thread.</summary>
    public abstract string Write();

    /// <summary>The file under <paramref name="contentRoot"/>.</summary>
    public string FileUnder(string contentRoot) => Path.Combine(contentRoot, Path.Combine(ResourcePath.Split('/')) + ".json");
}
