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
    private GameObject? staging;
    private readonly List<Volume> allVolumes = new();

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

    /// <summary>The volumes of the models' roots brought in so far.</summary>
    public List<Volume> Volumes { get; } = new();

    /// <summary>Placeholders whose model resource does not exist.</summary>
    public List<string> Missing { get; } = new();

    /// <summary>
    /// Brings in the next model; returns it, or null when none is left or its resource is missing (logged). The
    /// model wakes without meshing and every chunk of its frames is queued: the world's next steps mesh them on
    /// worker threads.
    /// </summary>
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
            FinishStaging();
            return null;
        }

        staging ??= ModelStreaming.StagingHolder(placeholder.Transform.Root);
        var first = allVolumes.Count;
        var model = ModelStreaming.Bring(template, placeholder, staging, useLayer: false, allVolumes);
        for (var v = first; v < allVolumes.Count; v++)
        {
            foreach (var frame in allVolumes[v].Frames)
            {
                frame.UpdateAllChunksNextFrame();
            }
        }

        if (model.GetComponent<Volume>() is { } volume)
        {
            Volumes.Add(volume);
        }

        FinishStaging();
        return model;
    }

    /// <summary>True when the shown frame of every volume brought in has every chunk meshed and nothing queued (a frame not shown meshes when it is).</summary>
    public bool AllMeshed() => allVolumes.All(v => !EngineObject.IsAlive(v) || v.Frames.All(f => !f.GameObject.ActiveInHierarchy ||
        f.chunksToUpdate.Count == 0 && (f.chunks is null || f.chunks.Cast<Chunk>().All(c => !c.IsBusy))));

    private void FinishStaging()
    {
        if (Finished && EngineObject.IsAlive(staging))
        {
            EngineObject.Destroy(staging);
            staging = null;
        }
    }
}
