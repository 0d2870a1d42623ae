using System.Numerics;

namespace Cindermoor.Engine.Navigation;

/// <summary>
/// A scene's path-finding grid: <see cref="Width"/> × <see cref="Depth"/> cells of <see cref="CellSize"/> centred
/// on <see cref="Center"/>, read from physics (see <see cref="GridScanSettings"/>) by <see cref="Scan"/> — which a
/// scene calls once its models have loaded — and in part by <see cref="UpdateArea(Bounds)"/> when something in
/// it changes (a wall blown open, a piece built). While enabled it is the world's graph
/// (<see cref="NavigationSystem.Graph"/>); the last one enabled wins. With <see cref="ScanOnStart"/> it scans
/// itself before its first frame. Main thread only.
/// </summary>
public sealed class PathGrid : Behaviour
{
    private readonly GridScanner scanner = new();

    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private int width = 100;

    [SerializeField]
    private int depth = 100;

    [SerializeField]
    private float cellSize = 1f;

    [SerializeField]
    private float maxClimb = 0.5f;

    [SerializeField]
    private float maxSlope = 45f;

    [SerializeField]
    private float agentRadius = 0.4f;

    [SerializeField]
    private float agentHeight = 1.8f;

    [SerializeField]
    private int groundMask = GridScanSettings.StaticLayers;

    [SerializeField]
    private int obstacleMask = GridScanSettings.StaticLayers;

    [SerializeField]
    private float scanHeight = 60f;

    [SerializeField]
    private bool scanOnStart;

    private GridGraph? graph;

    /// <summary>The middle of the grid in world space; its height is the lowest ground the rays look for.</summary>
    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    public int Width
    {
        get => width;
        set => width = Math.Clamp(value, 1, 2000);
    }

    public int Depth
    {
        get => depth;
        set => depth = Math.Clamp(value, 1, 2000);
    }

    public float CellSize
    {
        get => cellSize;
        set => cellSize = float.IsFinite(value) && value > 0.01f ? value : 1f;
    }

    public float MaxClimb
    {
        get => maxClimb;
        set => maxClimb = Math.Max(0f, value);
    }

    public float MaxSlope
    {
        get => maxSlope;
        set => maxSlope = Math.Clamp(value, 0f, 90f);
    }

    public float AgentRadius
    {
        get => agentRadius;
        set => agentRadius = Math.Max(0.01f, value);
    }

    public float AgentHeight
    {
        get => agentHeight;
        set => agentHeight = Math.Max(0.02f, value);
    }

    public int GroundMask
    {
        get => groundMask;
        set => groundMask = value;
    }

    public int ObstacleMask
    {
        get => obstacleMask;
        set => obstacleMask = value;
    }

    /// <summary>How far above <see cref="Center"/> the ground rays start.</summary>
    public float ScanHeight
    {
        get => scanHeight;
        set => scanHeight = Math.Max(0f, value);
    }

    public bool ScanOnStart
    {
        get => scanOnStart;
        set => scanOnStart = value;
    }

    /// <summary>The grid read by the last scan; null before the first.</summary>
    public GridGraph? Graph => graph;

    /// <summary>Reads the whole grid from physics (a new graph when the size or cell size changed) and makes it the world's.</summary>
    public GridGraph Scan()
    {
        var origin = new Vector3(center.X - (width * cellSize * 0.5f), center.Y, center.Z - (depth * cellSize * 0.5f));
        if (graph is null || graph.Width != width || graph.Depth != depth || graph.CellSize != cellSize || graph.Origin != origin || graph.MaxClimb != maxClimb)
        {
            graph = new GridGraph(origin, width, depth, cellSize, maxClimb);
        }

        scanner.Scan(graph, GameObject.World.Physics, Settings(), 0, 0, width - 1, depth - 1);
        if (IsActiveAndEnabled)
        {
            GameObject.World.Navigation.Graph = graph;
        }

        return graph;
    }

    /// <summary>Reads again the cells that <paramref name="area"/> touches (grown by the agent's radius); scans the whole grid if there is none yet.</summary>
    public void UpdateArea(Bounds area)
    {
        if (graph is null)
        {
            Scan();
            return;
        }

        var grow = agentRadius + cellSize;
        var min = area.Min - new Vector3(grow);
        var max = area.Max + new Vector3(grow);
        var x0 = (int)MathF.Floor((min.X - graph.Origin.X) / cellSize);
        var z0 = (int)MathF.Floor((min.Z - graph.Origin.Z) / cellSize);
        var x1 = (int)MathF.Floor((max.X - graph.Origin.X) / cellSize);
        var z1 = (int)MathF.Floor((max.Z - graph.Origin.Z) / cellSize);
        scanner.Scan(graph, GameObject.World.Physics, Settings(), x0, z0, x1, z1);
    }

    /// <summary>Reads again the cells within <paramref name="radius"/> of <paramref name="point"/> (a blast).</summary>
    public void UpdateArea(Vector3 point, float radius) => UpdateArea(new Bounds(point, new Vector3(Math.Max(0f, radius) * 2f)));

    protected override void OnEnable()
    {
        if (graph is not null)
        {
            GameObject.World.Navigation.Graph = graph;
        }
    }

    protected override void Start()
    {
        if (scanOnStart)
        {
            Scan();
        }
    }

    protected override void OnDisable()
    {
        if (graph is not null && GameObject.World.Navigation.Graph == graph)
        {
            GameObject.World.Navigation.Graph = null;
        }
    }

    private GridScanSettings Settings() => new()
    {
        MaxClimb = maxClimb,
        MaxSlope = maxSlope,
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        GroundMask = groundMask,
        ObstacleMask = obstacleMask,
        ScanTop = center.Y + scanHeight,
        ScanDepth = scanHeight + 1f,
    };
}
