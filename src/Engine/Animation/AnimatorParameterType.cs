namespace Cindermoor.Engine.Animation;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Int,
    Bool,
    Float,

    /// <summary>A bool that a transition consumes: set it, and the first transition that tests it clears it.</summary>
    Trigger,
}
