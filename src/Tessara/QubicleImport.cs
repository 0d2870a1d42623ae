namespace Tessara;

/// <summary>Where an imported model came from; kept beside its volume as data only.</summary>
public sealed class QubicleImport : Behaviour
{
    public string ImportedFile = string.Empty;

    public float ImportedVoxelSize = 0.1f;
}
