/*
 * Looks up the sky program's uniform locations once, in the constructor, so later code reads
 * stored integers instead of searching by name. OpenGL assigns locations per linked program, so an
 * instance fits only the program passed in.
 */
namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>Uniform locations of the sky program.</summary>
internal sealed class SkyUniforms
{
    public SkyUniforms(GlProgram p)
    {
        InverseViewProjection = p.Uniform("uInverseViewProjection");
        Top = p.Uniform("uSkyTop");
        Horizon = p.Uniform("uSkyHorizon");
        Bottom = p.Uniform("uSkyBottom");
        SunDirection = p.Uniform("uSunDirection");
        SunColor = p.Uniform("uSunColor");
        HasSun = p.Uniform("uHasSun");
    }

    public int InverseViewProjection { get; }
    public int Top { get; }
    public int Horizon { get; }
    public int Bottom { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int HasSun { get; }
}
