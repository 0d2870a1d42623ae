using System.Numerics;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>A linked GLSL program and typed uniform setters. Main thread, with a live GL context.</summary>
internal sealed unsafe class GlProgram : IDisposable
{
    private readonly Shader shader;

    private GlProgram(Shader shader, string name)
    {
        this.shader = shader;
        Name = name;
    }

    public string Name { get; }

    public uint Id => shader.Id;

    /// <summary>Compiles and links; returns null (the driver log went to raylib's log) when the driver refuses.</summary>
    public static GlProgram? Load(string name, string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new GlProgram(s, name);
    }

    public int Uniform(string name) => Raylib.GetShaderLocation(shader, name);

    public int Attribute(string name) => Raylib.GetShaderLocationAttrib(shader, name);

    public void Use() => Rlgl.EnableShader(shader.Id);

    /// <summary>
    /// Sets the blend mode, then binds this program. A change of blend mode makes rlgl draw its pending batch, which
    /// leaves no program bound: a program bound before the change draws nothing.
    /// </summary>
    public void Use(BlendMode blend)
    {
        Rlgl.SetBlendMode(blend);
        Use();
    }

    public static void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void Set(int location, ColorF value) => Set(location, new Vector4(value.R, value.G, value.B, value.A));

    public static void SetRgb(int location, ColorF value) => Set(location, new Vector3(value.R, value.G, value.B));

    /// <summary>Sets a mat4 from a row-vector matrix (transposed for GLSL's column vectors).</summary>
    public static void Set(int location, in Matrix4x4 rowVector)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, ViewMath.ToGl(rowVector));
        }
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
