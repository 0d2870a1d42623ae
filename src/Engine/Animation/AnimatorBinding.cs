namespace Cindermoor.Engine.Animation;

/// <summary>A transform property some clip of a controller drives: the child at <see cref="Path"/>, its <see cref="Property"/>.</summary>
public readonly record struct AnimatorBinding(string Path, AnimatedProperty Property);
