namespace JsonDataModule;

/// <summary>One animal or monster kind; its <see cref="ID"/> is the creature type it describes.</summary>
[Serializable]
public sealed class AnimalJsonData
{
    public float ID;
    public string englishName = string.Empty;
    public string Name = string.Empty;
    public double AtkInterval;
    public double Atk;
    public double Speed;
    public float Life;
    public float PatrolRange;
    public double StopDistance;
}
