namespace Cindermoor.Game.Battle;

/// <summary>
/// The resource "Prefabs/Camera/CamLookPoint": the follow camera's rig. The root is the pivot the camera orbits;
/// the camera rests behind and above it, and "Origin" marks that resting place for the line-of-sight test.
/// </summary>
public static class CamLookPointPrefab
{
    public const string Path = "Prefabs/Camera/CamLookPoint";

    [Prefab(Path)]
    public static GameObject Build()
    {
        var pivot = new GameObject("CamLookPoint");
        var origin = new GameObject("Origin");
        origin.Transform.SetParent(pivot.Transform, false);

        var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(pivot.Transform, false);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClipPlane = 600;
        var controls = eye.AddComponent<CameraControls>();
        controls.CameraPivot = pivot;
        controls.Origin = origin.Transform;
        eye.Transform.LocalPosition = controls.cameraStartPos;
        origin.Transform.LocalPosition = controls.cameraStartPos;
        return pivot;
    }
}
