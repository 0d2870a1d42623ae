namespace Cindermoor.Game.Tests.Battle;

/// <summary>Floats equal to within a tolerance.</summary>
internal sealed class Near(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

    public int GetHashCode(float obj) => 0;
}
