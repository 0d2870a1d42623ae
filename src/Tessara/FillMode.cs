namespace Tessara;

/// <summary>How <c>GenerateBasic</c> fills a new model.</summary>
public enum FillMode
{
    AllVoxels = 0,
    BaseOnly = 1,
    None = 2,
}
