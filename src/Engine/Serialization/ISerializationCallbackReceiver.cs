namespace Cindermoor.Engine;

/// <summary>
/// Components that keep a stored form of their data implement this. <see cref="OnAfterDeserialize"/> runs after
/// the engine has loaded the stored fields (a scene or model file, or a copy made by <c>Instantiate</c>);
/// <see cref="OnBeforeSerialize"/> runs before they are written out.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
