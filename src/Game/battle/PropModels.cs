using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>The voxel models the level objects' prefabs carry (the box, its parachute, the coin).</summary>
internal static class PropModels
{
    public const string Box = "Prefabs/Props/Box";
    public const string Parachute = "Prefabs/Props/Parachute";
    public const string Coin = "Prefabs/Props/Coin";

    /// <summary>
    /// A copy of the model <paramref name="path"/> under <paramref name="parent"/> at <paramref name="localPosition"/>;
    /// null (the loader logs the path) when it is missing. The model is drawn but is no scenery: its volume is
    /// switched off, so blasts pass it by and it never counts toward a level's progress.
    /// </summary>
    public static GameObject? Add(Transform parent, string path, Vector3 localPosition)
    {
        if (Resources.Load(path) is not { } template)
        {
            return null;
        }

        var model = EngineObject.Instantiate(template, parent);
        model.Name = template.Name;
        model.Transform.LocalPosition = localPosition;
        foreach (var volume in model.GetComponentsInChildren<Volume>(includeInactive: true))
        {
            volume.Enabled = false;
        }

        return model;
    }
}
