using System.Numerics;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>
/// A fixed scene for checking the renderer: the camera looks along +Z, a red cube stands to its right (+X), a
/// blue one to its left, a white one ahead, and the sun shines towards +X, down and a little forward. So in the
/// picture red must be on the right, the red cube's left face (towards the sun) brighter than its front, the
/// blue cube's right face (away from the sun) darker than its front, and the white cube's top the brightest.
/// The smoke tests read the screenshot of this mode; keep their copy of these numbers in step.
/// </summary>
public sealed class RenderCheckMode : AppMode
{
    public static readonly Vector3 CameraPosition = new(0f, 3f, -2f);
    public const float CameraPitch = 15f;
    public const float SunPitch = 48f;
    public const float SunYaw = 63f;

    public override string? Option => "--render-check";

    public override string Description => "draw a fixed scene for checking the renderer's orientation and lighting";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        var ground = new MeshWriter();
        ground.AddQuad(new Vector3(-100f, 0f, -100f), new Vector3(100f, 0f, -100f), new Vector3(100f, 0f, 100f), new Vector3(-100f, 0f, 100f), Vector3.UnitY, new Color32(80, 160, 60, 255));
        SceneObjects.Spawn("Ground", ground.ToMesh("Ground"), Vector3.Zero);
        Cube("Red", new Vector3(3f, 1f, 8f), new Color32(220, 40, 40, 255));
        Cube("Blue", new Vector3(-3f, 1f, 8f), new Color32(40, 60, 220, 255));
        Cube("White", new Vector3(0f, 1f, 10f), new Color32(235, 235, 235, 255));
        SceneObjects.Sun(SunPitch, SunYaw);
        SceneObjects.MainCamera(CameraPosition, VectorMath.Euler(CameraPitch, 0f, 0f));
        return true;
    }

    private static void Cube(string name, Vector3 center, Color32 color)
    {
        var writer = new MeshWriter();
        writer.AddBox(new Vector3(-1f), new Vector3(1f), color);
        SceneObjects.Spawn(name, writer.ToMesh(name), center);
    }
}
