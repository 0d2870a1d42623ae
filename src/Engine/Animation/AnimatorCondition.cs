namespace Cindermoor.Engine.Animation;

/// <summary>One test of a transition: parameter <see cref="ParameterName"/> compared by <see cref="Mode"/> with <see cref="Threshold"/>.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, string ParameterName, AnimatorConditionMode Mode, float Threshold);
