using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The chunks of streamed-in models waiting to be meshed, handed to their frames a few a frame, so that even the
/// largest model never loads one frame with all its chunks' copying and installing.
/// </summary>
public sealed class ChunkFeed
{
    private readonly Queue<(Frame Frame, int X, int Y, int Z)> waiting = new();

    /// <summary>Chunks not yet handed over.</summary>
    public int Count => waiting.Count;

    /// <summary>Every chunk of <paramref name="frame"/>, bottom layer first.</summary>
    public void Add(Frame frame)
    {
        if (frame.chunks is not { } chunks)
        {
            return;
        }

        for (var y = 0; y < chunks.GetLength(1); y++)
        {
            for (var z = 0; z < chunks.GetLength(2); z++)
            {
                for (var x = 0; x < chunks.GetLength(0); x++)
                {
                    waiting.Enqueue((frame, x, y, z));
                }
            }
        }
    }

    /// <summary>Queues up to <paramref name="budget"/> chunks on their frames (their next updates mesh them on worker threads); chunks of frames gone meanwhile are dropped.</summary>
    public void Feed(int budget)
    {
        for (var n = 0; n < budget && waiting.TryDequeue(out var chunk);)
        {
            if (EngineObject.IsAlive(chunk.Frame))
            {
                chunk.Frame.AddChunkToUpdateList(chunk.X, chunk.Y, chunk.Z);
                n++;
            }
        }
    }

    public void Clear() => waiting.Clear();
}
