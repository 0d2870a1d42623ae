using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Physics;
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// The viewer's destruction tools. A left click blasts a sphere out of the model where the cursor points, a
/// right click sets off a bomb there (a blast that grows for half a second); the debris flies out through the
/// shared voxel emitter. The wheel with Shift held, or [ and ], changes the radius; M switches the meshing mode
/// greedy → culled → marching. A line at the top of the window says the radius and the mode. A click is a press
/// and release without dragging, so dragging still turns the camera.
/// </summary>
public sealed class BlastControls : Behaviour
{
    public const float MinRadius = 0.05f;
    public const float MaxRadius = 5f;

    /// <summary>Pointer travel in pixels beyond which a press is a drag, not a click.</summary>
    public const float ClickSlop = 5f;

    public Volume? Target;
    public MouseOrbitCamera? Orbit;
    public float Radius = 0.6f;

    private readonly Vector2[] pressedAt = new Vector2[2];
    private readonly bool[] dragged = new bool[2];
    private Exploder? blaster;
    private Text? status;

    /// <summary>Blasts at the model point under screen position <paramref name="screen"/>; false when the ray misses it.</summary>
    public bool BlastAt(Vector2 screen, bool bomb)
    {
        if (!TryAim(screen, out var point))
        {
            return false;
        }

        if (bomb)
        {
            // A bomb of its own: its later bites happen where it went off, whatever is clicked meanwhile.
            var go = new GameObject("Bomb");
            go.Transform.Position = point;
            var exploder = go.AddComponent<Exploder>();
            exploder.ExplosionRadius = Radius * 1.5f;
            exploder.Exlode_Bomb();
            Destroy(go, Exploder.BombDuration + 0.2f);
            Log.Info($"Bomb at {Format(point)}, growing to radius {exploder.ExplosionRadius:0.##}");
            return true;
        }

        blaster ??= new GameObject("Blast").AddComponent<Exploder>();
        blaster.Transform.Position = point;
        blaster.ExplosionRadius = Radius;
        blaster.Explode();
        return true;
    }

    /// <summary>Greedy → culled → marching → greedy; every chunk is meshed again at once.</summary>
    public void NextMeshingMode()
    {
        if (Target is null)
        {
            return;
        }

        Target.MeshingMode = Target.MeshingMode switch
        {
            MeshingMode.Greedy => MeshingMode.Culled,
            MeshingMode.Culled => MeshingMode.Marching,
            _ => MeshingMode.Greedy,
        };
        Target.UpdateAllChunks();
        Log.Info($"Meshing mode: {Target.MeshingMode}");
        ShowStatus();
    }

    public void SetRadius(float radius)
    {
        var r = Math.Clamp(radius, MinRadius, MaxRadius);
        if (r == Radius)
        {
            return;
        }

        Radius = r;
        Log.Info($"Blast radius: {Radius:0.##}");
        ShowStatus();
    }

    protected override void Start()
    {
        var canvas = UIFactory.CreateCanvas("Viewer HUD", sortingOrder: 10);

        // A dim band under the line keeps it readable over the sky and over flying debris.
        var band = (RectTransform)UIFactory.CreateImage("Status band", canvas.Transform, color: new ColorF(0f, 0f, 0f, 0.35f)).Transform;
        band.Stretch();
        band.AnchorMin = new Vector2(0f, 1f);
        band.Pivot = new Vector2(0.5f, 1f);
        band.SetSizeWithCurrentAnchors(1, 66f);
        status = UIFactory.CreateText("Status", canvas.Transform, string.Empty, 30, new ColorF(1f, 1f, 1f, 0.95f), TextAnchor.UpperLeft);
        status.ShadowColor = new ColorF(0f, 0f, 0f, 0.7f);
        status.ShadowOffset = new Vector2(2f, -2f);
        ((RectTransform)status.Transform).Place(new Vector2(0f, 1f), new Vector2(24f, -18f), new Vector2(1800f, 90f), new Vector2(0f, 1f));
        ShowStatus();
    }

    protected override void Update()
    {
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Orbit is not null)
        {
            Orbit.WheelZooms = !shift;
        }

        if (shift && Input.ScrollDelta != 0)
        {
            SetRadius(Radius * MathF.Pow(1.15f, Input.ScrollDelta));
        }

        if (Input.GetKeyDown(Key.RightBracket))
        {
            SetRadius(Radius * 1.25f);
        }

        if (Input.GetKeyDown(Key.LeftBracket))
        {
            SetRadius(Radius / 1.25f);
        }

        if (Input.GetKeyDown(Key.M))
        {
            NextMeshingMode();
        }

        for (var button = 0; button < 2; button++)
        {
            if (Input.GetMouseButtonDown(button))
            {
                pressedAt[button] = Input.MousePosition;
                dragged[button] = false;
            }
            else if (Input.GetMouseButton(button) && Vector2.Distance(pressedAt[button], Input.MousePosition) > ClickSlop)
            {
                dragged[button] = true;
            }

            if (Input.GetMouseButtonUp(button) && !dragged[button])
            {
                BlastAt(Input.MousePosition, bomb: button == 1);
            }
        }
    }

    private static string Format(Vector3 p) => $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})";

    /// <summary>The point just inside the model's surface under the cursor, by a ray from the camera through it.</summary>
    private bool TryAim(Vector2 screen, out Vector3 point)
    {
        point = default;
        if (Camera.Main is not { } camera || Target is null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, camera.FarClipPlane, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            return false;
        }

        // Half a voxel in, so even the smallest blast takes the voxel that was hit.
        point = hit.Point - (hit.Normal * (Target.VoxelSize * 0.5f));
        return true;
    }

    private void ShowStatus()
    {
        if (status is not null && Target is not null)
        {
            status.Value = $"Radius {Radius:0.##}   Mode {Target.MeshingMode}   ·   left click: blast   right click: bomb   Shift+wheel or [ ]: radius   M: mode   drag: turn";
        }
    }
}
