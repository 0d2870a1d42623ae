namespace Cindermoor.Game.Framework;

/// <summary>
/// Frame-rate sampler of the boot object's watchdog: a ring of the last eight half-second samples, and the one
/// resolution change made when they are too low.
/// </summary>
[Serializable]
public sealed class ScreenResolve
{
    public const int fpsArrayLen = 8;

    /// <summary>Lowest acceptable mean frame rate.</summary>
    public const int standardFPS = 26;

    public float f_UpdateInterval = 0.5f;
    public float f_LastInterval;
    public int i_Frames;
    public float f_Fps;
    public float[] fpsArray = new float[fpsArrayLen];
    public int fpsIndex;

    /// <summary>Counts a frame; every half second of real time, records the frame rate since the last sample.</summary>
    public void FPSUpdate()
    {
        i_Frames++;
        var now = Time.RealtimeSinceStartup;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
            fpsArray[fpsIndex] = f_Fps;
            fpsIndex = (fpsIndex + 1) % fpsArrayLen;
        }
    }

    /// <summary>True when the mean of the eight samples (unfilled ones count as 0) is not below <see cref="standardFPS"/>.</summary>
    public bool IsStandFPS() => fpsArray.Sum() / fpsArrayLen >= standardFPS;

    /// <summary>
    /// On a screen larger than 1280×720 (read without orientation: longer side above 1280, shorter above 720), renders
    /// the 3D view at 1280×720 and scales it to the window; the window itself keeps its size.
    /// </summary>
    public void ChangeResolve()
    {
        var longer = Math.Max(Screen.Width, Screen.Height);
        var shorter = Math.Min(Screen.Width, Screen.Height);
        if (longer > 1280 && shorter > 720)
        {
            Screen.SetRenderResolution(1280, 720);
        }
    }
}
