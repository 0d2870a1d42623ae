namespace Cindermoor.Game.Battle;

/// <summary>One rectangle of a scene's ground and what it is made of. <see cref="Area"/> is in the ground's own x and z, from its minimum corner.</summary>
public struct GroundPatch
{
    public GroundKind Kind;
    public Rect Area;

    public GroundPatch(GroundKind kind, Rect area)
    {
        Kind = kind;
        Area = area;
    }
}
