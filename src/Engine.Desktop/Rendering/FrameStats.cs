namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>What the renderer drew in the last frame, summed over cameras.</summary>
public struct FrameStats
{
    public int Cameras;
    public int Meshes;
    public int Culled;
    public int ShadowCasters;
    public int Particles;
    public int Lines;
    public int Uploads;
}
