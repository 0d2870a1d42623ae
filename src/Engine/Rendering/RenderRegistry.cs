/*
 * Holds one list per kind of drawable, filled and emptied by components such as MeshRenderer and
 * ParticleSystem as they are enabled and disabled. Cameras are kept sorted by depth and lights in
 * the order they were added, because MainCamera and Sun take the first match. Renderers, lines and
 * particle systems have no lasting order, since removal moves the last entry into the gap.
 */
namespace Cindermoor.Engine.Rendering;

/// <summary>What the backend draws: every enabled renderer, camera, light, line and particle system of a world.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> particleSystems = new();

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Enabled cameras in drawing order (lowest depth first).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public Camera? MainCamera
    {
        get
        {
            // Cameras are sorted, so among several with the main tag the one of lowest depth wins.
            foreach (var c in cameras)
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The first enabled directional light.</summary>
    public Light? Sun => lights.FirstOrDefault(l => l.Type == LightType.Directional);

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => SwapRemove(renderers, r);

    internal void Add(Camera c)
    {
        cameras.Add(c);
        // List.Sort is not stable, so cameras of equal depth may come out in either order.
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    /// <summary>
    /// Removal here shifts the later lights down and keeps their order; a swap could change which
    /// directional light Sun returns.
    /// </summary>
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => SwapRemove(lines, l);
    internal void Add(ParticleSystem p) => particleSystems.Add(p);
    internal void Remove(ParticleSystem p) => SwapRemove(particleSystems, p);

    /// <summary>Re-sorts the cameras after a depth change.</summary>
    public void SortCameras() => cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));

    internal void SimulateParticles(float dt)
    {
        for (var i = 0; i < particleSystems.Count; i++)
        {
            // Stopped systems are stepped too, so their remaining particles can finish.
            particleSystems[i].Simulate(dt);
        }
    }

    /// <summary>
    /// Avoids shifting the tail at the cost of order: removing B from A, B, C, D leaves A, D, C. An
    /// item not in the list is ignored.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, T item)
        where T : class
    {
        var i = list.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
