namespace Tessara;

/// <summary>Which volumes an <see cref="Exploder"/> affects, judged by their top-level scene object.</summary>
public enum ExplodeTargets
{
    All = 0,

    /// <summary>Volumes whose top-level object is not the exploder's.</summary>
    AllButSelf = 1,

    /// <summary>Only volumes under the exploder's own top-level object.</summary>
    SelfOnly = 2,
}
