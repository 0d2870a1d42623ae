namespace Tessara;

/// <summary>Progress of a chunk's threaded re-mesh.</summary>
public enum ChunkStatus
{
    /// <summary>No job: the installed mesh is the latest one.</summary>
    NoChange = 0,

    /// <summary>A job is queued or running.</summary>
    CalculatingMesh = 1,

    /// <summary>The job's lists are complete and wait for the main thread to install them.</summary>
    Ready = 2,
}
