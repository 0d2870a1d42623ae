namespace JsonDataModule;

/// <summary>One building piece of the hammer's build mode.</summary>
[Serializable]
public sealed class BuildingJsonData
{
    public float ID;

    /// <summary>Object name of the piece's preview among the hammer's previews.</summary>
    public string name = string.Empty;

    /// <summary>Pool key: the piece's resource is "Prefabs/Item/Building/" + this.</summary>
    public string englishName = string.Empty;

    public string Icon = string.Empty;

    /// <summary>0: available at once; otherwise unlocked by a video.</summary>
    public float Unlock;

    /// <summary>0: snaps to the faces of placed pieces; otherwise placed freely.</summary>
    public float Auto;
}
