namespace Cindermoor.Engine.Rendering;

/// <summary>The model pictures of a world without graphics: there are none.</summary>
public sealed class HeadlessModelPictures : IModelPictures
{
    public static readonly HeadlessModelPictures Instance = new();

    private HeadlessModelPictures()
    {
    }

    public bool IsAvailable => false;

    public Sprite? Picture(string resourcePath, ModelPictureSettings settings) => null;

    public Sprite? Render(GameObject root, ModelPictureSettings settings) => null;

    public void Clear()
    {
    }
}
