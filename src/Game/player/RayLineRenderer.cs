namespace Cindermoor.Game.Player;

/// <summary>The bomb's trajectory line: a hidden green line of 20 points, 0.21 wide, set up on creation; nothing draws it during play.</summary>
public sealed class RayLineRenderer : Behaviour
{
    public const int PointCount = 20;

    public const float LineWidth = 0.21f;

    public LineRenderer? line;

    protected override void Awake()
    {
        line ??= GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        line.PositionCount = PointCount;
        line.Width = LineWidth;
        line.StartColor = line.EndColor = new ColorF(0f, 1f, 0f);
        line.Enabled = false;
    }
}
