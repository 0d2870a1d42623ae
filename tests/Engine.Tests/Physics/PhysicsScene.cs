/*
 * Builds the game objects that physics scenes are made of: a collider on a placed object, with a
 * body or a character controller where wanted. Ground and Cube go through Box, so a change to Box
 * reaches them too. The class holds no references, so the objects' lifetime is not managed here.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes.</summary>
public static class PhysicsScene
{
    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, string name = "Box", Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // The parameter is nullable because default(Quaternion) is all zeros, which is not a
        // rotation; null means unturned.
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(Vector3 position, float radius, int layer = 0, string name = "Sphere")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A large flat box whose top is at height <paramref name="top"/>, on the ground layer.</summary>
    public static BoxCollider Ground(float top = 0f) =>
        Box(new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f), Layers.Ground, "Ground");

    public static CharacterController Character(Vector3 feet)
    {
        var go = new GameObject("Player") { Layer = Layers.Player, Tag = "Player" };
        // The transform marks the character's feet, not its middle.
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }

    public static Rigidbody Cube(Vector3 position, float size = 1f, string name = "Cube")
    {
        var box = Box(position, new Vector3(size), 0, name);
        // Returns the body; its collider can be reached through GameObject.
        return box.GameObject.AddComponent<Rigidbody>();
    }
}
