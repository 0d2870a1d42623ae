using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The model placeholders of a scene: each placeholder is named after a model resource under the scene's item
/// folder and stands where that model goes (its layer too, when <see cref="useLayer"/> is set). Authoring:
/// <see cref="GetObjAsset"/> turns the voxel models placed under the tool into placeholders.
/// </summary>
public sealed class LevelTool : Behaviour
{
    /// <summary>Two placeholders of one model closer than this are one.</summary>
    public const float SamePlace = 0.05f;

    public List<GameObject> loadObjList = new();
    public bool useLayer;

    /// <summary>
    /// Authoring: every voxel model below the tool becomes an empty placeholder named by the first word of its
    /// name, where it stood (and on its layer, with <see cref="useLayer"/>), and the model itself goes; a
    /// placeholder of the same model already in the same place is not doubled. Returns the placeholders added.
    /// </summary>
    public int GetObjAsset()
    {
        loadObjList.RemoveAll(o => !IsAlive(o));
        var added = 0;
        foreach (var volume in GetComponentsInChildren<Volume>(includeInactive: true))
        {
            var model = volume.GameObject;
            var name = ObjTool.FirstWord(model.Name);
            var at = model.Transform.Position;
            if (!loadObjList.Any(p => p.Name == name && Vector3.Distance(p.Transform.Position, at) < SamePlace))
            {
                var placeholder = new GameObject(name);
                placeholder.Transform.SetParent(Transform, true);
                placeholder.Transform.SetPositionAndRotation(at, model.Transform.Rotation);
                if (useLayer)
                {
                    placeholder.Layer = model.Layer;
                }

                loadObjList.Add(placeholder);
                added++;
            }

            DestroyImmediate(model);
        }

        return added;
    }
}
