namespace JsonDataModule;

/// <summary>One sandbox scene of the start panel.</summary>
[Serializable]
public sealed class SceneJsonData
{
    public string name = string.Empty;
    public string Icon = string.Empty;
    public double UnlockLv;
}
