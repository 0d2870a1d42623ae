using System.Collections.Concurrent;
using Cindermoor.ModelForge.Recipes;

namespace Cindermoor.ModelForge.Scenes;

/// <summary>
/// What a model takes up on the ground: the box of its solid voxels seen from above, in the model's own units
/// measured from its origin, its height and its voxel count. Worked out once per model from its recipe.
/// </summary>
public sealed record Footprint(string Model, float MinX, float MaxX, float MinZ, float MaxZ, float Height, int Voxels)
{
    private static readonly ConcurrentDictionary<string, Lazy<Footprint>> Cache = new(StringComparer.Ordinal);

    public float Width => MaxX - MinX;

    public float Depth => MaxZ - MinZ;

    /// <summary>The footprint of the scenery model <paramref name="model"/> (a name under "Prefabs/Item/").</summary>
    public static Footprint Of(string model) =>
        Cache.GetOrAdd(model, m => new Lazy<Footprint>(() => Measure(m), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Footprint Measure(string model)
    {
        var recipe = RecipeBook.Models.FirstOrDefault(r => r.ResourcePath == "Prefabs/Item/" + model)
            ?? throw new InvalidOperationException($"no model Prefabs/Item/{model} to place");
        var canvas = recipe.Painted();
        int x0 = int.MaxValue, x1 = -1, z0 = int.MaxValue, z1 = -1, y1 = -1, count = 0;
        for (var z = 0; z < canvas.ZSize; z++)
        {
            for (var y = 0; y < canvas.YSize; y++)
            {
                for (var x = 0; x < canvas.XSize; x++)
                {
                    if (canvas.IsSolid(x, y, z))
                    {
                        count++;
                        x0 = Math.Min(x0, x);
                        x1 = Math.Max(x1, x);
                        z0 = Math.Min(z0, z);
                        z1 = Math.Max(z1, z);
                        y1 = Math.Max(y1, y);
                    }
                }
            }
        }

        if (count == 0)
        {
            throw new InvalidOperationException($"the model {model} has no voxels");
        }

        var s = recipe.VoxelSize;
        var p = recipe.Pivot;
        return new Footprint(model, (x0 * s) - p.X, ((x1 + 1) * s) - p.X, (z0 * s) - p.Z, ((z1 + 1) * s) - p.Z, ((y1 + 1) * s) - p.Y, count);
    }
}
