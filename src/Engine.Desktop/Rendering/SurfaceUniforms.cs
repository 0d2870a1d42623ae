/*
 * Resolves each uniform name once, in the constructor, and keeps the resulting locations in
 * get-only properties. OpenGL assigns locations per linked program, so every program sharing the
 * surface fragment stage needs its own instance, and locations from one must not be used with
 * another. The strings have to match the names in the shader source exactly, because the C#
 * compiler cannot check them.
 */
namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>Uniform locations of a program that uses the shared surface fragment stage.</summary>
internal sealed class SurfaceUniforms
{
    public SurfaceUniforms(GlProgram p)
    {
        Model = p.Uniform("uModel");
        NormalMatrix = p.Uniform("uNormalMatrix");
        // ViewMath builds row-vector matrices while the shader multiplies column vectors, so a
        // matrix from there goes through ViewMath.ToGl before it is sent to a location like this
        // one.
        ViewProjection = p.Uniform("uViewProjection");
        LightViewProjection = p.Uniform("uLightViewProjection");
        ShadowNormalOffset = p.Uniform("uShadowNormalOffset");
        Color = p.Uniform("uColor");
        Shading = p.Uniform("uShading");
        Opaque = p.Uniform("uOpaque");
        VertexColors = p.Uniform("uVertexColors");
        UseTexture = p.Uniform("uUseTexture");
        Texture = p.Uniform("uTexture");
        TextureTransform = p.Uniform("uTextureTransform");
        SunDirection = p.Uniform("uSunDirection");
        SunColor = p.Uniform("uSunColor");
        PointPosition = p.Uniform("uPointPosition");
        PointColor = p.Uniform("uPointColor");
        PointRange = p.Uniform("uPointRange");
        AmbientSky = p.Uniform("uAmbientSky");
        AmbientGround = p.Uniform("uAmbientGround");
        CameraPosition = p.Uniform("uCameraPosition");
        FogColor = p.Uniform("uFogColor");
        Fog = p.Uniform("uFog");
        Shadows = p.Uniform("uShadows");
        ShadowMap = p.Uniform("uShadowMap");
        ShadowParams = p.Uniform("uShadowParams");
        ShadowBias = p.Uniform("uShadowBias");
    }

    public int Model { get; }
    public int NormalMatrix { get; }
    public int ViewProjection { get; }
    public int LightViewProjection { get; }
    public int ShadowNormalOffset { get; }
    public int Color { get; }
    public int Shading { get; }
    public int Opaque { get; }
    public int VertexColors { get; }
    public int UseTexture { get; }
    public int Texture { get; }
    public int TextureTransform { get; }
    public int SunDirection { get; }
    public int SunColor { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointRange { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int CameraPosition { get; }
    public int FogColor { get; }
    public int Fog { get; }
    public int Shadows { get; }
    /// <summary>
    /// An integer location, unrelated in type to the ShadowMap class of this namespace; in
    /// expressions inside this class the bare name means this property.
    /// </summary>
    public int ShadowMap { get; }
    public int ShadowParams { get; }
    public int ShadowBias { get; }
}
