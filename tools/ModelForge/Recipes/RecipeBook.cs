namespace Cindermoor.ModelForge.Recipes;

/// <summary>Every content file ModelForge makes.</summary>
public static class RecipeBook
{
    /// <summary>The voxel models.</summary>
    public static IReadOnlyList<ModelRecipe> Models { get; } =
    [
        new HouseRecipe(),
        new TreeRecipe(),
    ];

    /// <summary>Every recipe: the models, and the scenes that place them.</summary>
    public static IReadOnlyList<ContentRecipe> All { get; } = [.. Models];
}
