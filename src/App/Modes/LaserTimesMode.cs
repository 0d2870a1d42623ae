using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cindermoor.Engine;
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Tessara;

namespace Cindermoor.App.Modes;

/// <summary>
/// Measures the laser held on a solid wall, without a window: the game boots headless into the sandbox, a solid
/// model of the largest size (128 × 64 × 128 voxels of 0.1) stands before the player, and the laser burns into
/// it for 10 s at 60 frames a second, after a second of burning that compiles the code it runs. Prints the main-thread time of the frames (median, 95th and 99th
/// percentile, worst), what was allocated meanwhile, the voxels burnt, how many frames the burnt chunks waited at most between a change and
/// its mesh going in, and how many frames after the last burn the hole had fully shown.
/// </summary>
public sealed class LaserTimesMode : AppMode
{
    private const float Frame = HeadlessBoot.Frame;
    private const int Frames = 600;
    private const int WarmUp = 60;
    private const int Size = 128;
    private const int Height = 64;

    public override string? Option => "--laser-times";

    public override string Description => "time the main-thread work of every frame while the laser burns into a solid model of the largest size for 10 s, without a window";

    public override bool OpensWindow => false;

    public override bool Start(World world, string? argument)
    {
        var battle = HeadlessBoot.UntilSandbox(world, 600);

        GameState.instance.SetGameState(GameStateType.Main);
        world.Step(Frame);
        battle.StartGame(0);
        for (var i = 0; i < 6000 && battle.scene_Ctrl is not { IsLoaded: true }; i++)
        {
            world.Step(Frame);
        }

        if (battle.player_Ctrl is not { } player)
        {
            Log.Error("No player to hold the laser");
            Application.Quit(1);
            return true;
        }

        var wall = Wall(player);
        for (var i = 0; i < 120; i++)
        {
            world.Step(Frame);
        }

        var frame = wall.GetCurrentFrame();
        var chunks = frame.chunks!.Cast<Chunk>().ToArray();
        var before = frame.Voxels!.Count(v => v.Active);
        var versions = chunks.Select(Version).ToArray();
        var waiting = new int[chunks.Length];
        var longestWait = 0;
        var times = new List<double>(Frames);
        var clock = new Stopwatch();

        // A second of burning first: the first shots compile the code they run (and make the first coins).
        player.Atk(true);
        var warmWorst = 0.0;
        for (var n = 0; n < WarmUp; n++)
        {
            clock.Restart();
            world.Step(Frame);
            warmWorst = Math.Max(warmWorst, clock.Elapsed.TotalMilliseconds);
        }

        var collections = GC.CollectionCount(0);
        var allocated = GC.GetTotalAllocatedBytes();
        var allocatedHere = GC.GetAllocatedBytesForCurrentThread();
        player.Atk(true);
        for (var n = 0; n < Frames; n++)
        {
            clock.Restart();
            world.Step(Frame);
            times.Add(clock.Elapsed.TotalMilliseconds);
            longestWait = Math.Max(longestWait, Waits(chunks, versions, waiting, frame));
        }

        player.Atk(false);
        collections = GC.CollectionCount(0) - collections;
        var megabytes = (GC.GetTotalAllocatedBytes() - allocated) / 1e6;
        var megabytesHere = (GC.GetAllocatedBytesForCurrentThread() - allocatedHere) / 1e6;
        var settle = 0;
        while (settle < 60 && (frame.chunksToUpdate.Count > 0 || chunks.Any(c => c.IsBusy)))
        {
            world.Step(Frame);
            settle++;
        }

        var burnt = before - frame.Voxels!.Count(v => v.Active);
        var sorted = times.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"laser on a solid {Size}×{Height}×{Size} model: {Frames} frames after {WarmUp} of warming up (worst of those {warmWorst:0.0} ms), median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms, p99 {At(0.99):0.00} ms, worst {sorted[^1]:0.00} ms; {megabytes:0.0} MB allocated ({megabytesHere:0.0} MB by the main thread), {collections} gen-0 collections; {burnt} voxels burnt; a changed chunk waited at most {longestWait} frame(s) for its mesh; the hole had fully shown {settle} frame(s) after the beam stopped"));
        Application.Quit(0);
        return true;
    }

    // A solid model of the largest size six units ahead of the player, facing him, in the scene so the laser's ray meets it.
    private static Volume Wall(Player_Ctrl player)
    {
        var solid = new Voxel[Size * Height * Size];
        Array.Fill(solid, new Voxel(VoxelState.Active, 128, new Color32(170, 120, 90, 255)));
        var volume = VolumeBuilder.Create("Solid", Size, Height, Size, solid, v => v.VoxelSize = 0.1f);
        var eye = player.Transform.Position + new Vector3(0, PlayerPrefab.EyeHeight, 0);
        var forward = Vector3.Normalize(new Vector3(player.Transform.Forward.X, 0, player.Transform.Forward.Z));
        var face = eye + (forward * 6f);
        volume.Transform.Position = new Vector3(face.X - 6.4f, player.Transform.Position.Y - 1f, face.Z);
        if (PixelGameManager.instance.SceneObject is { } scene)
        {
            volume.Transform.SetParent(scene.Transform, true);
        }

        player.y = 0;
        player.ChangeWeapon("jiguang");
        return volume;
    }

    private static int Version(Chunk chunk) => chunk.mf?.Mesh is { } mesh ? mesh.Version : 0;

    // Frames each chunk has had a change waiting without a new mesh; the longest wait of this frame.
    private static int Waits(Chunk[] chunks, int[] versions, int[] waiting, Frame frame)
    {
        var longest = 0;
        for (var i = 0; i < chunks.Length; i++)
        {
            var version = Version(chunks[i]);
            if (version != versions[i])
            {
                versions[i] = version;
                waiting[i] = 0;
            }
            else if (chunks[i].IsBusy || Queued(frame, chunks[i]))
            {
                waiting[i]++;
            }

            longest = Math.Max(longest, waiting[i]);
        }

        return longest;
    }

    private static bool Queued(Frame frame, Chunk chunk)
    {
        foreach (var p in frame.chunksToUpdate)
        {
            if (frame.chunks![p.X, p.Y, p.Z] == chunk)
            {
                return true;
            }
        }

        return false;
    }
}
