namespace Tessara;

/// <summary>How an explosion compares each voxel's <c>Value</c> with its filter value; the voxel goes when the comparison holds.</summary>
public enum ExplodeValueFilterOperation
{
    LessThan = 0,
    LessThanOrEqualTo = 1,
    EqualTo = 2,
    GreaterThanOrEqualTo = 3,
    GreaterThan = 4,
}
