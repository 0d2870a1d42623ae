namespace Cindermoor.ModelForge.Recipes.Building;

/// <summary>
/// A building piece the hammer places: the model "Prefabs/Item/Building/" + the piece's englishName. Pieces
/// stand on their origin at the middle of their footprint; blocks that snap together are 9 cells (0.9 units,
/// the snapping distance) on every edge.
/// </summary>
public abstract class BuildingRecipe : ModelRecipe
{
    /// <summary>The edge of a snapping block in cells.</summary>
    public const int BlockEdge = 9;

    public override string Folder => "Prefabs/Item/Building/";
}
