namespace JsonDataModule;

/// <summary>One sector of the lucky turntable.</summary>
[Serializable]
public sealed class TurntableJsonData
{
    public float Id;

    /// <summary>Weight in the draw; the weights of all sectors add up to 100.</summary>
    public float Percent;

    public float Reward;
    public string Icon = string.Empty;
}
