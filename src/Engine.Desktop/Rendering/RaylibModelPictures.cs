using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Model pictures drawn by the desktop renderer (see <see cref="IModelPictures"/>). A resource is pictured from
/// a copy: the template is instantiated (so voxel models build their chunk meshes as they wake) and switched off
/// at once, and every enabled mesh renderer of its tree (the root's own switch aside) is drawn by
/// <see cref="PictureRenderer"/> with a parallel camera fitted to its vertices. The switched-off copies of the
/// last few resources stay for their next pictures (named "Model picture of …", kept across scene loads,
/// destroyed by <see cref="Clear"/>). Pictures are kept by resource, size,
/// angle and margin; beyond <see cref="MaxKeptBytes"/> the least recently asked-for are forgotten (not destroyed:
/// a sprite still on screen stays valid). Made by <see cref="DesktopHost"/> with the window and freed with it.
/// Main thread only (the thread that opened the window).
/// </summary>
public sealed class RaylibModelPictures : IModelPictures, IDisposable
{
    /// <summary>Pixel memory the kept pictures may use before old ones are forgotten.</summary>
    public const long MaxKeptBytes = 48L * 1024 * 1024;

    /// <summary>Switched-off copies of recently pictured resources kept for their next pictures.</summary>
    public const int MaxParkedModels = 4;

    private readonly PictureRenderer renderer;
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly Dictionary<Key, LinkedListNode<Entry>> kept = new();
    private readonly LinkedList<Entry> byUse = new();
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model)> items = new();
    private readonly List<MeshRenderer> found = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Model)> parts = new();
    private readonly List<(string Path, GameObject Copy)> parked = new();
    private bool disposed;

    internal RaylibModelPictures(SceneRenderer scene) => renderer = new PictureRenderer(scene);

    public bool IsAvailable => !disposed;

    /// <summary>Pictures (and remembered misses) kept.</summary>
    public int KeptCount => kept.Count;

    /// <summary>Pixel memory of the kept pictures.</summary>
    public long KeptBytes { get; private set; }

    /// <summary>Pictures drawn so far, kept or not.</summary>
    public int Drawn { get; private set; }

    public Sprite? Picture(string resourcePath, ModelPictureSettings settings)
    {
        if (!Usable("Picture") || string.IsNullOrWhiteSpace(resourcePath))
        {
            return null;
        }

        var key = new Key(resourcePath, settings);
        if (kept.TryGetValue(key, out var node))
        {
            byUse.Remove(node);
            byUse.AddFirst(node);
            return node.Value.Sprite;
        }

        var sprite = PictureOf(resourcePath, settings);
        Keep(key, sprite);
        return sprite;
    }

    public Sprite? Render(GameObject root, ModelPictureSettings settings)
    {
        if (!Usable("Render") || root.IsDestroyed)
        {
            return null;
        }

        return Draw(root, settings, root.Name);
    }

    public void Clear()
    {
        foreach (var entry in byUse)
        {
            entry.Sprite?.Texture.Destroy();
        }

        kept.Clear();
        byUse.Clear();
        KeptBytes = 0;
        foreach (var (_, copy) in parked)
        {
            if (World.CurrentOrNull is not null && copy.World == World.CurrentOrNull)
            {
                EngineObject.DestroyImmediate(copy);
            }
        }

        parked.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Clear();
        renderer.Dispose();
        disposed = true;
    }

    private Sprite? PictureOf(string resourcePath, ModelPictureSettings settings)
    {
        try
        {
            var copy = Parked(resourcePath);
            if (copy is null)
            {
                return null;
            }

            var sprite = Draw(copy, settings, resourcePath);
            if (sprite is null)
            {
                Log.Warning($"Model picture: {resourcePath} has nothing to draw");
            }

            return sprite;
        }
        catch (Exception e)
        {
            Log.Error($"Model picture of {resourcePath} failed: {e}");
            return null;
        }
    }

    /// <summary>
    /// A copy of the resource, made live once so it builds its meshes, then switched off and kept (it takes no
    /// part in the world: no updates, physics or drawing), so the next angles of a turning model cost only the
    /// drawing. The few most recent are kept.
    /// </summary>
    private GameObject? Parked(string resourcePath)
    {
        var world = World.Current;
        for (var i = 0; i < parked.Count; i++)
        {
            var (path, copy) = parked[i];
            if (path == resourcePath && copy.World == world && !copy.IsDestroyed)
            {
                parked.RemoveAt(i);
                parked.Insert(0, (path, copy));
                return copy;
            }
        }

        var template = world.Resources.Load(resourcePath);
        if (template is null)
        {
            return null;
        }

        // A live copy even when asked from inside a prefab builder (an icon drawn for a panel's resource).
        GameObject made;
        using (PrefabScope.Outside())
        {
            made = EngineObject.Instantiate(template);
        }

        made.Name = "Model picture of " + resourcePath;
        made.SetActive(false);
        EngineObject.DontDestroyOnLoad(made);
        parked.Insert(0, (resourcePath, made));
        while (parked.Count > MaxParkedModels)
        {
            EngineObject.DestroyImmediate(parked[^1].Copy);
            parked.RemoveAt(parked.Count - 1);
        }

        return made;
    }

    private Sprite? Draw(GameObject root, ModelPictureSettings settings, string name)
    {
        items.Clear();
        found.Clear();
        parts.Clear();
        root.CollectInChildren(found, includeInactive: true);
        foreach (var r in found)
        {
            if (!r.Enabled || !ActiveUnder(r.GameObject, root) || r.Mesh is not { VertexCount: > 0, IndexCount: >= 3 } mesh)
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            items.Add((r, mesh, model));
            parts.Add((mesh, model));
        }

        found.Clear();
        var framed = ModelPictureFraming.Frame(settings, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        parts.Clear();
        if (framed is not { } camera)
        {
            items.Clear();
            return null;
        }

        var texture = renderer.Draw(items, camera, settings.Width, settings.Height);
        items.Clear();
        if (texture is null)
        {
            return null;
        }

        Drawn++;
        texture.Name = $"Picture of {name}";
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = texture.Name };
    }

    private void Keep(Key key, Sprite? sprite)
    {
        var bytes = sprite is null ? 0L : (long)sprite.Texture.Width * sprite.Texture.Height * 4;
        kept[key] = byUse.AddFirst(new Entry(key, sprite, bytes));
        KeptBytes += bytes;
        while (KeptBytes > MaxKeptBytes && byUse.Last is { } oldest && oldest != byUse.First)
        {
            byUse.RemoveLast();
            kept.Remove(oldest.Value.Key);
            KeptBytes -= oldest.Value.Bytes;
        }
    }

    private bool Usable(string what)
    {
        if (disposed)
        {
            return false;
        }

        if (Environment.CurrentManagedThreadId != thread)
        {
            Log.Error($"Model picture: {what} was called off the main thread; pictures are drawn by the graphics context");
            return false;
        }

        return true;
    }

    // The root's own switch does not count, so a switched-off copy can be pictured.
    private static bool ActiveUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null && t.GameObject != root; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Key(string Path, int Width, int Height, int Yaw, int Pitch, int Margin, bool Steady)
    {
        public Key(string path, ModelPictureSettings s)
            : this(path, s.Width, s.Height, Hundredths(((s.Yaw % 360f) + 360f) % 360f), Hundredths(s.Pitch), Hundredths(s.Margin * 100f), s.Steady)
        {
        }

        private static int Hundredths(float v) => float.IsFinite(v) ? (int)MathF.Round(v * 100f) : 0;
    }

    private sealed record Entry(Key Key, Sprite? Sprite, long Bytes);
}
