namespace JsonDataModule;

/// <summary>One numbered level; level n is element n − 1.</summary>
[Serializable]
public sealed class LevelJsonData
{
    public double Id;

    /// <summary>Share (0–1) of the scene's active voxels to destroy when <see cref="PassType"/> is 0.</summary>
    public double Percent;

    public string Target = string.Empty;

    /// <summary>0: pass by destroying <see cref="Percent"/> of the voxels; n &gt; 0: by destroying n targets.</summary>
    public double PassType;

    /// <summary>Time limit in minutes.</summary>
    public double Time;

    public double Reward;
}
