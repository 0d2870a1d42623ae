namespace Cindermoor.Game.Framework;

/// <summary>A pooled particle effect: played at a place, hidden again after <see cref="recycleTime"/> seconds.</summary>
public sealed class Eff_Ctrl : Behaviour
{
    public ParticleSystem? particle;
    public float recycleTime = 4;

    /// <summary>The pending recycle.</summary>
    [NonSerialized]
    public Cindermoor.Engine.Timer? timer;

    /// <summary>Shows the effect at <paramref name="pos"/> with Euler angles <paramref name="angle"/> (degrees); <paramref name="color"/> is not applied.</summary>
    public void PlayParticle(Vector3 pos, Vector3 angle, ColorF color)
    {
        timer?.Cancel();
        GameObject.SetActive(true);
        Transform.Position = pos;
        Transform.EulerAngles = angle;

        // A reused effect plays again, as it did when it was first made.
        foreach (var system in GetComponentsInChildren<ParticleSystem>())
        {
            if (system.PlayOnAwake)
            {
                system.Play();
            }
        }

        timer = Timers.Register(recycleTime, Recycle, owner: GameObject);
    }

    public void Recycle() => GameObject.SetActive(false);

    protected override void Awake() => particle ??= GetComponentInChildren<ParticleSystem>();

    /// <summary>Hidden early (a reset) or by its timer: the pending recycle must not hide a later use.</summary>
    protected override void OnDisable()
    {
        timer?.Cancel();
        timer = null;
    }
}
