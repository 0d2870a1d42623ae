namespace Cindermoor.Game.Data.Lint;

/// <summary>A resource the game names that later work brings, and what brings it.</summary>
public sealed record ResourceToCome(string Path, string ComesWith);
