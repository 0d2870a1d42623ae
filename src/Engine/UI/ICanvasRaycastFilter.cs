using System.Numerics;

namespace Cindermoor.Engine.UI;

/// <summary>A component that decides, per point, whether the raycast target on its object catches the pointer.</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint);
}
