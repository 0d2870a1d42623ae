using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// Brings a scene's voxel models in, one call at a time, the way a scene loads them: the next placeholder of the
/// root's <see cref="LevelTool"/> gets the model resource item folder + placeholder name, parented to it with no
/// local offset or turn. For tools and tests that show or check a scene without running its battle logic. Main
/// thread.
/// </summary>
public sealed class PlaceholderStream
{
    private readonly List<GameObject> placeholders;
    private int next;

    /// <param name="sceneRoot">An instantiated scene: its root carries the scene component and the list of placeholders.</param>
    public PlaceholderStream(GameObject sceneRoot)
    {
        var scene = sceneRoot.GetComponent<Scene_Ctrl>();
        ItemPath = scene?.itemPath ?? "Prefabs/Item/";
        var tool = scene?.levelTool ?? sceneRoot.GetComponent<LevelTool>();
        placeholders = tool?.loadObjList.Where(EngineObject.IsAlive).ToList() ?? new List<GameObject>();
    }

    public string ItemPath { get; }

    public IReadOnlyList<GameObject> Placeholders => placeholders;

    /// <summary>Models brought in so far (missing ones included).</summary>
    public int Done => next;

    public bool Finished => next >= placeholders.Count;

    /// <summary>The volumes brought in so far.</summary>
    public List<Volume> Volumes { get; } = new();

    /// <summary>Placeholders whose model resource does not exist.</summary>
    public List<string> Missing { get; } = new();

    /// <summary>Brings in the next model; returns it, or null when none is left or its resource is missing (logged).</summary>
    public GameObject? LoadNext()
    {
        if (Finished)
        {
            return null;
        }

        var placeholder = placeholders[next++];
        var path = ItemPath + placeholder.Name;
        var template = Resources.Load(path);
        if (template is null)
        {
            Missing.Add(path);
            return null;
        }

        var model = EngineObject.Instantiate(template, placeholder.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        if (model.GetComponent<Volume>() is { } volume)
        {
            Volumes.Add(volume);
        }

        return model;
    }

    /// <summary>True when every volume brought in has every chunk meshed and nothing queued.</summary>
    public bool AllMeshed() => Volumes.All(v => !EngineObject.IsAlive(v) || v.Frames.All(f =>
        f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy))));
}
