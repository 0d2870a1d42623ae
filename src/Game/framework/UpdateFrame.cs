using Cindermoor.Engine.UI;

namespace Cindermoor.Game.Framework;

/// <summary>An on-screen frame counter that also fixes the target frame rate (<see cref="FPS"/>, scene data).</summary>
public sealed class UpdateFrame : Behaviour
{
    public const float fpsMeasurePeriod = 0.5f;
    public const string display = "{0} FPS";

    public int FPS = 60;

    /// <summary>The label that shows the count (scene data); the count is kept in <see cref="DisplayText"/> without one.</summary>
    public Text? m_Text;

    [NonSerialized]
    public int m_FpsAccumulator;

    [NonSerialized]
    public float m_FpsNextPeriod;

    [NonSerialized]
    public int m_CurrentFps;

    /// <summary>What the counter shows, "{0} FPS" of the last half second.</summary>
    public string DisplayText { get; private set; } = string.Empty;

    protected override void Awake()
    {
        Application.TargetFrameRate = FPS;
        m_FpsNextPeriod = Time.RealtimeSinceStartup + fpsMeasurePeriod;
    }

    protected override void Update()
    {
        m_FpsAccumulator++;
        if (Time.RealtimeSinceStartup > m_FpsNextPeriod)
        {
            m_CurrentFps = (int)(m_FpsAccumulator / fpsMeasurePeriod);
            m_FpsAccumulator = 0;
            m_FpsNextPeriod += fpsMeasurePeriod;
            DisplayText = string.Format(System.Globalization.CultureInfo.InvariantCulture, display, m_CurrentFps);
            if (m_Text is not null)
            {
                m_Text.Value = DisplayText;
            }
        }
    }
}
