namespace Cindermoor.Game.Battle;

/// <summary>Destroys its object <see cref="selfdestruct_in"/> seconds after it starts (never when 0).</summary>
public sealed class SelfDestruct : Behaviour
{
    public float selfdestruct_in = 4;

    protected override void Start()
    {
        if (selfdestruct_in != 0)
        {
            Destroy(GameObject, selfdestruct_in);
        }
    }
}
