namespace Cindermoor.Engine.Rendering;

/// <summary>
/// Off-screen pictures of models for the UI (weapon icons, the turning models of the shop and result panels):
/// a sprite with a transparent background showing the meshes of an object tree under a soft light, framed to fit.
/// The backend registers one in <c>world.Services</c>; reach it through <see cref="ModelPictures"/>. Without a
/// graphics backend (tests, tools) nothing is pictured and every call returns null, so callers keep a drawn
/// fallback. Main thread only: pictures are drawn by the graphics context.
/// </summary>
public interface IModelPictures
{
    /// <summary>False when this backend cannot draw pictures at all.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// The picture of the resource at <paramref name="resourcePath"/>, made on first request and kept (by path, size
    /// and angle) until <see cref="Clear"/> or shutdown. Null when the resource is missing or draws nothing (logged
    /// once). Keep the sprite as long as it is shown: the store may forget old pictures, but never destroys one.
    /// </summary>
    Sprite? Picture(string resourcePath, ModelPictureSettings settings);

    /// <summary>A picture of <paramref name="root"/> and its active children as they are now (the root's own active flag aside); not kept (destroy the sprite's texture when done). Null when nothing draws.</summary>
    Sprite? Render(GameObject root, ModelPictureSettings settings);

    /// <summary>Forgets the kept pictures and destroys them (sprites handed out before draw nothing afterwards).</summary>
    void Clear();
}
