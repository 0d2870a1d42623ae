/*
 * Steps a world by fixed frame times and checks the rate shown: 25 frames of 0.02 s fill half a
 * second, so about 50.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests;

public sealed class UpdateFrameTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void It_counts_the_frames_of_each_half_second()
    {
        var counter = new GameObject("fps").AddComponent<UpdateFrame>();
        // 20 × 0.02 s is 0.4 s, short of the first half second.
        game.Step(20, 0.02f);
        Assert.Equal(string.Empty, counter.Text);

        game.Step(30, 0.02f);
        Assert.InRange(counter.m_CurrentFps, 48, 52);
        Assert.Equal($"{counter.m_CurrentFps} FPS", counter.Text);

        game.Step(40, 0.05f);
        Assert.InRange(counter.m_CurrentFps, 18, 22);
        Assert.Equal(60, Application.TargetFrameRate);
    }
}
