/*
 * Compares BroadPhase.Query with a plain check of each collider's bounds, over random boxes and
 * 200 random regions per seed. The seeds are fixed, so a failing case repeats exactly. Both sides
 * are arrays of indices into colliders, compared in order, so Query has to return its matches
 * ascending and without duplicates.
 */
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine.Tests.Physics;

public sealed class BroadPhaseTests : IDisposable
{
    private readonly HeadlessWorld fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 300)]
    [InlineData(3, 1)]
    public void A_query_finds_exactly_the_colliders_whose_boxes_meet_the_region(int seed, int count)
    {
        var random = new Random(seed);
        // Two extra places at the end, for the ground and the trigger.
        var colliders = new Collider[count + 2];
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(Next(random, 30f), Next(random, 5f), Next(random, 30f));
            var size = new Vector3(0.1f + (random.NextSingle() * 3f), 0.1f + random.NextSingle(), 0.1f + (random.NextSingle() * 3f));
            colliders[i] = fixture.Box(position, size, rotation: Quaternion.CreateFromYawPitchRoll(Next(random, 3f), Next(random, 3f), 0f));
        }

        // Wide ones take the other path; a trigger is never a candidate.
        colliders[count] = fixture.Ground();
        colliders[count + 1] = fixture.Box(Vector3.Zero, new Vector3(4f));
        colliders[count + 1].IsTrigger = true;

        var broadPhase = new BroadPhase();
        broadPhase.Build(colliders, colliders.Length);
        for (var q = 0; q < 200; q++)
        {
            // Centres reach beyond the ±30 in which the boxes lie, so some regions fall at the
            // edge or outside.
            var region = new Bounds(new Vector3(Next(random, 35f), Next(random, 6f), Next(random, 35f)), new Vector3(random.NextSingle() * 6f));
            var expected = Enumerable.Range(0, colliders.Length).Where(i => !colliders[i].IsTrigger && colliders[i].Bounds.Intersects(region)).ToArray();

            Assert.Equal(expected, broadPhase.Query(region, colliders).ToArray());
        }
    }

    /// <summary>
    /// A value from -half up to, but not including, half.
    /// </summary>
    private static float Next(Random random, float half) => (random.NextSingle() * 2f * half) - half;
}
