using Cindermoor.Engine.Physics;
using Cindermoor.Game.Enemies;

namespace Cindermoor.Game.Tests.Player;

/// <summary>A creature that only records what is done to it, with a few overlapping hit colliders.</summary>
internal sealed class DummyCreature : EnemyBase
{
    public List<float> Hurts { get; } = new();

    public List<(Vector3 Point, float Radius)> Throws { get; } = new();

    /// <summary>A creature at <paramref name="at"/> with <paramref name="parts"/> hit spheres around it.</summary>
    public static DummyCreature Make(Vector3 at, int parts)
    {
        var root = new GameObject("Dummy") { Layer = Layers.Enemy };
        var creature = root.AddComponent<DummyCreature>();
        root.Transform.Position = at;
        for (var i = 0; i < parts; i++)
        {
            var part = new GameObject("part " + i) { Layer = Layers.Enemy };
            part.Transform.SetParent(root.Transform, false);
            part.Transform.LocalPosition = new Vector3(0, 0.3f * i, 0);
            part.AddComponent<SphereCollider>().Radius = 0.4f;
            part.AddComponent<AnimalCollider>();
        }

        return creature;
    }

    public override void Hurt(float atkValue) => Hurts.Add(atkValue);

    public override void StrikeFly(Vector3 point, float radius) => Throws.Add((point, radius));
}
