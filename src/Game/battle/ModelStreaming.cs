using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// Brings one voxel model of a scene in under its placeholder without meshing it on the main thread: the copy is
/// made under an inactive holder, wakes when it reaches its placeholder with its volumes told not to mesh as they
/// wake, and then gets its chunk objects, empty. Whoever streams queues the chunks; the frames mesh them on worker
/// threads. Main thread.
/// </summary>
public static class ModelStreaming
{
    /// <summary>An inactive child of <paramref name="root"/> to make the copies under.</summary>
    public static GameObject StagingHolder(Transform root)
    {
        var holder = new GameObject("Loading");
        holder.Transform.SetParent(root, false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="placeholder"/> (no offset, no turn), named like the
    /// template, its volumes on the placeholder's layer when <paramref name="useLayer"/>; its volumes are added to
    /// <paramref name="volumes"/>.
    /// </summary>
    public static GameObject Bring(GameObject template, GameObject placeholder, GameObject staging, bool useLayer, List<Volume> volumes)
    {
        var model = EngineObject.Instantiate(template, staging.Transform);
        model.Name = template.Name;
        var found = model.GetComponentsInChildren<Volume>(includeInactive: true);
        var meshedOnWake = new bool[found.Length];
        for (var v = 0; v < found.Length; v++)
        {
            meshedOnWake[v] = found[v].RuntimOnlyMesh;
            found[v].RuntimOnlyMesh = false;
            if (useLayer)
            {
                found[v].ChunkLayer = placeholder.Layer;
            }
        }

        model.Transform.SetParent(placeholder.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        for (var v = 0; v < found.Length; v++)
        {
            found[v].RuntimOnlyMesh = meshedOnWake[v];
            found[v].CreateChunks(mesh: false);
            volumes.Add(found[v]);
        }

        return model;
    }
}
