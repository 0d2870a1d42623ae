namespace Cindermoor.Game.Battle;

/// <summary>
/// The resource "Prefabs/Box/Box": the supply box (its voxel model) with its parachute above the lid, a gold
/// shimmer rising from it once it has landed, and a trigger a little larger than the box that the player walks into.
/// </summary>
public static class BoxPrefab
{
    public const string Path = "Prefabs/Box/Box";

    [Prefab(Path)]
    public static GameObject Build()
    {
        var root = new GameObject("Box") { Layer = Layers.IgnoreRaycast };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 1.6f, 1.8f);
        trigger.Center = new Vector3(0, 0.8f, 0);

        PropModels.Add(root.Transform, PropModels.Box, Vector3.Zero);

        // The parachute's cords meet at its origin, which sits on the lid (the box is 1 unit tall).
        var air = new GameObject("air");
        air.Transform.SetParent(root.Transform, false);
        PropModels.Add(air.Transform, PropModels.Parachute, new Vector3(0, 1f, 0));

        var tips = new GameObject("tips");
        tips.Transform.SetParent(root.Transform, false);
        tips.Transform.LocalPosition = new Vector3(0, 1.05f, 0);
        tips.Transform.LocalRotation = VectorMath.Euler(-90, 0, 0);
        var shimmer = tips.AddComponent<ParticleSystem>();
        shimmer.Looping = true;
        shimmer.Duration = 1f;
        shimmer.EmissionRate = 30;
        shimmer.MaxParticles = 120;
        shimmer.Shape = ParticleShape.Cone;
        shimmer.ConeAngle = 12;
        shimmer.ShapeRadius = 0.45f;
        shimmer.StartLifetime = new Vector2(0.9f, 1.6f);
        shimmer.StartSpeed = new Vector2(0.8f, 1.8f);
        shimmer.StartSize = new Vector2(0.05f, 0.11f);
        shimmer.StartColor = new ColorF(1f, 0.86f, 0.3f);
        shimmer.StartColorAlt = new ColorF(1f, 0.98f, 0.75f);
        shimmer.GravityModifier = 0;
        shimmer.EndSizeMultiplier = 0.3f;
        tips.SetActive(false);

        var box = root.AddComponent<Box_Ctrl>();
        box.obj_air = air;
        box.obj_tips = tips;
        return root;
    }
}
