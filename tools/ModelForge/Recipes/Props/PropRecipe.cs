namespace Cindermoor.ModelForge.Recipes.Props;

/// <summary>A model of a game object that is not scenery (the supply box, the coin, the placed bag), under "Prefabs/Props/".</summary>
public abstract class PropRecipe : ModelRecipe
{
    public override string Folder => "Prefabs/Props/";
}
