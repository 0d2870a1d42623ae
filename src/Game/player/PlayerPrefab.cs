namespace Cindermoor.Game.Player;

/// <summary>
/// The resource "Prefabs/Player/Player". STAND-IN until the player is built: a capsule 1.8 units tall (what the
/// supply box and the scenery meet) with the view pivot at eye height and the first-person camera on it.
/// </summary>
public static class PlayerPrefab
{
    public const string Path = "Prefabs/Player/Player";

    /// <summary>Eye height above the feet.</summary>
    public const float EyeHeight = 1.6f;

    [Prefab(Path)]
    public static GameObject Build()
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = Layers.Player };
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        capsule.Center = new Vector3(0, 0.9f, 0);

        var pivot = new GameObject("rotate") { Layer = Layers.Player };
        pivot.Transform.SetParent(root.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);

        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag, Layer = Layers.Player };
        eye.Transform.SetParent(pivot.Transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 600;

        var player = root.AddComponent<Player_Ctrl>();
        player.rotate = pivot.Transform;
        player.playerCam = camera;
        return root;
    }
}
