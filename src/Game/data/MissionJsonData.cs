namespace JsonDataModule;

/// <summary>One mission; <see cref="Mission"/> holds "{0}" where the goal goes.</summary>
[Serializable]
public sealed class MissionJsonData
{
    public float ID;
    public string Mission = string.Empty;
    public float Count;
    public float Reward;

    /// <summary>The mission kind: the index of the progress counter it watches.</summary>
    public float Type;
}
