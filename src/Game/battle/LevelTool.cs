namespace Cindermoor.Game.Battle;

/// <summary>
/// The model placeholders of a scene: each placeholder is named after a model resource under the scene's item
/// folder and stands where that model goes (its layer too, when <see cref="useLayer"/> is set).
/// </summary>
public sealed class LevelTool : Behaviour
{
    public List<GameObject> loadObjList = new();
    public bool useLayer;
}
