namespace Cindermoor.Engine;

/// <summary>Stores a non-public field with the object: scene files set it and copies keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
