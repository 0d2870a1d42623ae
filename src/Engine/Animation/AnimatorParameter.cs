namespace Cindermoor.Engine.Animation;

/// <summary>A named value of a controller that transitions test and game code sets, with its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
