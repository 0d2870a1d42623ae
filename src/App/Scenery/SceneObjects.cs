/*
 * Creates a new object on each call, adds and sets up its components, and returns the object or
 * component for the caller to adjust further. Nothing is looked up or reused, so calling
 * MainCamera or Sun twice makes two.
 */
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.App.Scenery;

/// <summary>Small helpers that put meshes, cameras and lights into the current world.</summary>
public static class SceneObjects
{
    public static GameObject Spawn(string name, Mesh mesh, Vector3 position, Material? material = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        // Set after parenting and in local terms, so the position is relative to the parent when
        // there is one.
        go.Transform.LocalPosition = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return go;
    }

    public static Camera MainCamera(Vector3 position, Quaternion rotation, float fieldOfView = 60f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        // The demo's ground corners lie about 424 m from the origin, so a camera circling 30 m out
        // still reaches them.
        camera.FarClipPlane = 500f;
        return camera;
    }

    /// <summary>The sun, shining along its +Z: <paramref name="pitch"/> degrees below the horizon, turned by <paramref name="yaw"/>.</summary>
    public static Light Sun(float pitch, float yaw, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = VectorMath.Euler(pitch, yaw, 0f);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = intensity;
        return light;
    }
}
