// The voxel engine: voxel records, frames, volumes, chunks, meshers, explosions, particles and animation.
[assembly: System.CLSCompliant(false)]
