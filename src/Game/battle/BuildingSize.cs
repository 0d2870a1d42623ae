namespace Cindermoor.Game.Battle;

/// <summary>Marks a building piece (the hammer's build mode measures pieces by it).</summary>
public sealed class BuildingSize : Behaviour
{
}
