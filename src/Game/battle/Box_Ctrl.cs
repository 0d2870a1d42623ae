namespace Cindermoor.Game.Battle;

/// <summary>The supply box. PLACEHOLDER until the level objects are built: <see cref="ResetBox"/> hides it.</summary>
public sealed class Box_Ctrl : Behaviour
{
    public float moveSpeed = 0.2f;
    public bool isMove;

    public void ResetBox()
    {
        isMove = false;
        GameObject.SetActive(false);
    }
}
