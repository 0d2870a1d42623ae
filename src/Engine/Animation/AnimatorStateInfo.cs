namespace Cindermoor.Engine.Animation;

/// <summary>Where an animator is: its state, how far through it (1 = one pass; looping states count on), and whether a fade runs.</summary>
public readonly record struct AnimatorStateInfo(int Index, string Name, float NormalizedTime, float Duration, bool Loop, bool IsInTransition)
{
    public bool IsName(string name) => Name == name;
}
