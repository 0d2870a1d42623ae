namespace Cindermoor.Engine.Rendering;

/// <summary>
/// The current world's model pictures (see <see cref="IModelPictures"/>): the backend's, or none. For example a
/// shop panel showing a turning tank:
/// <code>
/// var view = ModelPictureSettings.Square(256, pitch: 15f).TurnedTo(Time.UnscaledTime * 40f);
/// image.Sprite = ModelPictures.Picture("Prefabs/Player/PlayerCar_2", view) ?? drawnIcon;
/// </code>
/// Main thread only.
/// </summary>
public static class ModelPictures
{
    /// <summary>The current world's picture maker; the headless one when the backend registered none.</summary>
    public static IModelPictures Current => World.Current.Services.Get<IModelPictures>() ?? HeadlessModelPictures.Instance;

    public static Sprite? Picture(string resourcePath, ModelPictureSettings settings) => Current.Picture(resourcePath, settings);

    public static Sprite? Render(GameObject root, ModelPictureSettings settings) => Current.Render(root, settings);
}
