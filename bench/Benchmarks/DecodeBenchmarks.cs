using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Tessara;

namespace Cindermoor.Benchmarks;

/// <summary>
/// Decoding the stored bytes of a 128×64×128 frame (the block of town of <see cref="FrameBenchmarks"/>) beside its
/// floor, gunzipping the same bytes into a buffer kept between runs: into a new voxel array, as a frame does, and
/// into an array kept between runs, which leaves out what a new 6 MB array costs the runtime (also shown alone).
/// </summary>
[MemoryDiagnoser]
public class DecodeBenchmarks
{
    private byte[] stored = Array.Empty<byte>();
    private byte[] raw = Array.Empty<byte>();
    private Voxel[] kept = Array.Empty<Voxel>();

    [GlobalSetup]
    public void Setup()
    {
        stored = FrameCodec.Encode(FrameBenchmarks.CityBlock(), FrameBenchmarks.X, FrameBenchmarks.Y, FrameBenchmarks.Z);
        raw = new byte[FrameCodec.RawLength(FrameBenchmarks.X, FrameBenchmarks.Y, FrameBenchmarks.Z)];
        kept = new Voxel[raw.Length / Voxel.BYTE_SIZE];
    }

    [Benchmark(Baseline = true)]
    public int Gunzip()
    {
        using var gzip = new GZipStream(new MemoryStream(stored, writable: false), CompressionMode.Decompress);
        return gzip.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false);
    }

    [Benchmark]
    public int Decode() => FrameCodec.Decode(stored, FrameBenchmarks.X, FrameBenchmarks.Y, FrameBenchmarks.Z).Length;

    [Benchmark]
    public int DecodeIntoKeptArray()
    {
        FrameCodec.DecodeInto(stored, FrameBenchmarks.X, FrameBenchmarks.Y, FrameBenchmarks.Z, kept, FrameCodec.SlabBytes, vectors: true);
        return kept.Length;
    }

    /// <summary>A new array of the frame's voxels, every byte written: the part of decoding that is the runtime's.</summary>
    [Benchmark]
    public int NewArrayFilled()
    {
        var voxels = GC.AllocateUninitializedArray<Voxel>(kept.Length);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(voxels.AsSpan()).Fill(1);
        return voxels.Length;
    }
}
