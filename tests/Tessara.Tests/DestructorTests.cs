/*
 * Checks the components that eat a model away or grow it back over time, and the reuse of points
 * between batches. Place brings a component to the state after its first activation, in which it
 * has switched its own object off; the test activates it again, steps the world and counts active
 * voxels through Solid. The exact counts rest on the step length of 0.1, because the radius grows
 * with time.
 */
namespace Tessara.Tests;

public sealed class DestructorTests : IDisposable
{
    private readonly HeadlessWorld w = Voxels.World(playing: true, inlineJobs: true);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// volumes and emitters left in a world do not reach the next case.
    /// </summary>
    public void Dispose() => w.Dispose();

    private static Volume SolidBlock(int n) => Voxels.Make(n, n, n, Enumerable.Repeat(Voxels.Solid(), n * n * n).ToArray());

    private static T Place<T>(Vector3 position, Action<T> configure)
        where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        // The object is inactive before the component is added, so configure has set the volume
        // and radii by the time the component first wakes.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure(component);
        go.SetActive(true);
        return component;
    }

    private static int Solid(Volume v) => v.Frames[0].Voxels!.Count(vox => vox.Active);

    [Fact]
    public void A_destructor_waits_to_be_activated_then_eats_a_growing_sphere_and_stops()
    {
        var v = SolidBlock(10);
        var emitter = EngineObject.Instantiate(Resources.Load(TessaraPrefabs.VoxelParticlesPath)!).GetComponent<VoxelParticleSystem>()!;
        var destructor = Place<Destructor>(new Vector3(0.5f, 0.5f, 0.5f), d =>
        {
            d.TessaraVolume = v;
            d.StartRadius = 0.05f;
            d.StopRadius = 0.35f;
            d.CreateParticles = true;
        });
        Assert.False(destructor.GameObject.ActiveSelf);
        w.World.Step(0.1f);
        Assert.Equal(1000, Solid(v));

        // This second activation starts the eating; the step before it had to leave all 1000
        // voxels.
        destructor.GameObject.SetActive(true);
        var counts = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            w.World.Step(0.1f);
            counts.Add(Solid(v));
        }

        // Radius 0.15, 0.25, 0.35 (then it stops): voxel centres within each are gone, nothing else.
        int Within(float r)
        {
            // Counts by voxel centre with x running fastest: i = 537 is voxel (7, 3, 5), centre
            // (0.75, 0.35, 0.55). At 0.15 just the eight middle voxels count, each 0.087 away, so
            // 992 remain after the first step.
            var n = 0;
            for (var i = 0; i < 1000; i++)
            {
                var centre = (new Vector3(i % 10, i / 10 % 10, i / 100) + new Vector3(0.5f)) * 0.1f;
                n += Vector3.Distance(centre, new Vector3(0.5f)) <= r ? 1 : 0;
            }

            return n;
        }

        Assert.Equal(1000 - Within(0.15f + 1e-4f), counts[0]);
        Assert.Equal(1000 - Within(0.25f + 1e-4f), counts[1]);
        Assert.Equal(1000 - Within(0.35f + 1e-4f), counts[2]);
        Assert.Equal(counts[2], counts[5]);
        Assert.False(destructor.GameObject.ActiveSelf);
        Assert.True(emitter.System!.ParticleCount > 0);
        v.Rebuild();
        Assert.Equal(1000, Solid(v));
    }

    [Fact]
    public void A_constructor_takes_the_model_away_then_grows_it_back_exactly()
    {
        var rng = new Random(9);
        var voxels = Enumerable.Range(0, 512).Select(_ => rng.Next(3) == 0 ? default : new Voxel(VoxelState.Active, 128, new Color32((byte)rng.Next(256), 3, 4, 255))).ToArray();
        // The volume gets a clone, so voxels stays untouched as the expected result of the
        // regrowth.
        var v = Voxels.Make(8, 8, 8, (Voxel[])voxels.Clone());
        var constructor = Place<Constructor>(new Vector3(0.1f, 0.1f, 0.1f), c =>
        {
            c.TessaraVolume = v;
            c.StartRadius = 0f;
            // The farthest voxel centre is about 1.13 from the start point, so radius 2 covers the
            // whole model.
            c.StopRadius = 2f;
        });
        Assert.False(constructor.GameObject.ActiveSelf);
        Assert.Equal(0, Solid(v));
        Assert.Equal(0, v.Frames[0].chunks!.Cast<Chunk>().Sum(c => c.GetCount()));

        constructor.GameObject.SetActive(true);
        w.World.Step(0.1f);
        w.World.Step(0.1f);
        var early = Solid(v);
        Assert.InRange(early, 1, voxels.Count(x => x.Active) - 1);
        for (var i = 0; i < 30; i++)
        {
            w.World.Step(0.1f);
        }

        Assert.False(constructor.GameObject.ActiveSelf);
        Assert.Equal(voxels, v.Frames[0].Voxels!);
        Assert.True(v.Frames[0].chunks!.Cast<Chunk>().Sum(c => c.GetCount()) > 0);
    }

    [Fact]
    public void A_disposed_batch_hands_its_points_on_but_never_a_callers_point()
    {
        var v = Voxels.Make(2, 2, 2);
        // TessaraPoint is a reference type: if the disposed batch passed this object on, one of
        // the ten adds below would overwrite its 1, 2, 3.
        var mine = new TessaraPoint(1, 2, 3);
        var shared = new Batch(v);
        shared.Add(Voxels.Solid(), mine, Vector3.Zero);
        shared.Add(Voxels.Solid(), 7, 7, 7, Vector3.Zero);
        shared.Dispose();
        var next = new Batch(v);
        for (var i = 0; i < 10; i++)
        {
            next.Add(Voxels.Solid(), i, 0, 0, Vector3.Zero);
        }

        Assert.Equal(new TessaraPoint(1, 2, 3), mine);
        Assert.Null(shared.Voxels);
        Assert.Null(shared.VoxelObject);

        // A live batch is never touched by another batch's reuse.
        var keep = next.Voxels.Select(r => r.ArrayPosition).ToList();
        var other = new Batch(v);
        other.Add(Voxels.Solid(), 9, 9, 9, Vector3.Zero);
        other.Clear();
        other.Add(Voxels.Solid(), 8, 8, 8, Vector3.Zero);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => new TessaraPoint(i, 0, 0)), keep);
        Assert.Equal(10, keep.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal(new TessaraPoint(8, 8, 8), Assert.Single(other.Voxels).ArrayPosition);
    }
}
