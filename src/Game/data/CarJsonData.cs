namespace JsonDataModule;

/// <summary>One vehicle; its <see cref="ID"/> is its car type + 1.</summary>
[Serializable]
public sealed class CarJsonData
{
    public float ID;
    public string name = string.Empty;
    public string englishName = string.Empty;
    public double Atk;
    public double AtkInterval;
    public string Icon = string.Empty;

    /// <summary>0: owned the first time the vehicle panel lists it; otherwise bought or unlocked.</summary>
    public float UnlockType;

    public float Cost;
}
