/*
 * Compares two ways of collecting contacts between a shape and a voxel collider, chosen by the
 * static flag VoxelCollider.LookAtEveryCell. Random rubble is built from a seed, then 40 random
 * boxes and capsules are each queried once per setting, and the two contact lists must match.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

/// <summary>Contacts found by looking only at the voxel rows near each sample equal those of a look at every cell.</summary>
public sealed class VoxelContactRowsTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose()
    {
        // The flag is static and outlives the test, so it is put back here even if a query throws
        // while it is on.
        VoxelCollider.LookAtEveryCell = false;
        fixture.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Shapes_touching_rubble_get_the_same_contacts_either_way(int seed)
    {
        var random = new Random(seed);
        // The yaw and pitch tilt the grid, so its cells do not line up with the world axes.
        var grid = new TestGrid(40, 12, 40, 0.1f) { GridToWorld = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, 0f) * Matrix4x4.CreateTranslation(-2f, -0.6f, -2f) };
        for (var x = 0; x < 40; x++)
        {
            for (var z = 0; z < 40; z++)
            {
                // Columns are 2 to 11 cells high, and about 15% of the cells below the top stay
                // empty, which gives holes and overhangs.
                var top = random.Next(2, 12);
                for (var y = 0; y < top; y++)
                {
                    grid.Set(x, y, z, random.NextDouble() < 0.85);
                }
            }
        }

        var rubble = grid.Attach("Rubble");
        // The world is never stepped here, so the collider is refreshed by hand before it is
        // queried.
        rubble.Refresh();
        var query = new ContactQuery();
        var touching = 0;
        for (var n = 0; n < 40; n++)
        {
            var centre = new Vector3((random.NextSingle() * 3f) - 1.5f, random.NextSingle() * 0.6f, (random.NextSingle() * 3f) - 1.5f);
            if (n % 2 == 0)
            {
                var half = new Vector3(0.05f + random.NextSingle(), 0.05f + (random.NextSingle() * 0.3f), 0.05f + random.NextSingle());
                query.SetBox(new Obb(centre, Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3f, random.NextSingle(), 0f), half), 0.01f + (random.NextSingle() * 0.15f));
            }
            else
            {
                query.SetCapsule(centre, centre + new Vector3(0f, random.NextSingle(), 0f), 0.1f + (random.NextSingle() * 0.4f), 0.02f);
            }

            var rows = new List<RawContact>();
            var every = new List<RawContact>();
            VoxelCollider.LookAtEveryCell = false;
            rubble.CollectContacts(query, rows);
            VoxelCollider.LookAtEveryCell = true;
            rubble.CollectContacts(query, every);
            VoxelCollider.LookAtEveryCell = false;

            // The lists are compared in order, so both ways must also emit their contacts in the
            // same sequence.
            Assert.Equal(every, rows);
            touching += every.Count > 0 ? 1 : 0;
        }

        // Two empty lists are equal too, so at least 10 of the 40 shapes must touch something for
        // the comparison to mean anything.
        Assert.True(touching >= 10, $"only {touching} shapes touched the rubble");
    }
}
