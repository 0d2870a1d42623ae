/*
 * Carries what one draw needs, plus the squared distance by which its two comparisons order a
 * list.
 */
using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>One mesh renderer queued for a camera.</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, GpuMesh Mesh, Matrix4x4 Model, Material Material, float DistanceSquared)
{
    /// <summary>
    /// Operands are swapped, so 9 sorts before 4.
    /// </summary>
    public static readonly Comparison<DrawItem> BackToFront = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);

    /// <summary>
    /// Squares rank as the distances themselves would, with no square root needed.
    /// </summary>
    public static readonly Comparison<DrawItem> FrontToBack = (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);
}
