using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.App.Scenery;

/// <summary>Every <see cref="Interval"/> seconds, moves to the next of <see cref="Spots"/> and emits a burst from its particle system.</summary>
public sealed class BurstEmitter : Behaviour
{
    public Vector3[] Spots = { Vector3.Zero };
    public float Interval = 1f;
    public int Count = 80;

    private ParticleSystem? particles;
    private int next;

    protected override void Start()
    {
        particles = GetComponent<ParticleSystem>();
        Burst();
        Timers.Register(Interval, Burst, isLooped: true, owner: this);
    }

    private void Burst()
    {
        if (particles is null || Spots.Length == 0)
        {
            return;
        }

        Transform.Position = Spots[next];
        next = (next + 1) % Spots.Length;
        particles.Emit(Count);
    }
}
