namespace Cindermoor.Game.Battle;

/// <summary>The pooled explosion. PLACEHOLDER until the level objects are built: the pool's in-use flag and the recycle time.</summary>
public sealed class Explode_Ctrl : Behaviour
{
    public float recycleTime = 0.2f;
    public bool isUse;
}
