namespace Tessara;

/// <summary>Marks a volume (or everything under an object) whose cut-off parts do not fall: they stay where they are, as without <see cref="LooseParts"/>.</summary>
public sealed class KeepWhole : Behaviour
{
}
