namespace Cindermoor.ModelForge.Recipes;

/// <summary>Every model ModelForge makes.</summary>
public static class RecipeBook
{
    public static IReadOnlyList<ModelRecipe> All { get; } =
    [
        new HouseRecipe(),
        new TreeRecipe(),
    ];
}
