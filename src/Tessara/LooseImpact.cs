namespace Tessara;

/// <summary>A piece landing or crashing: where, how fast it met what it hit (m/s along the contact), and how many of its voxels broke off as debris.</summary>
public readonly record struct LooseImpact(Vector3 Point, float Speed, int Broken, LoosePiece Piece);
