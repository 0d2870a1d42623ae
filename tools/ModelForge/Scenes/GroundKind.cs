namespace Cindermoor.ModelForge.Scenes;

/// <summary>The kinds of ground a scene's ground component paints, by the names its file uses.</summary>
public enum GroundKind
{
    Grass,
    Meadow,
    Forest,
    Dirt,
    Track,
    Field,
    Crops,
    Wheat,
    Road,
    Paving,
    Cobble,
    Sand,
    Gravel,
    Water,
    Asphalt,
}
