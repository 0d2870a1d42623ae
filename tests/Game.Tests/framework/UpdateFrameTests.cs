/*
 * Drives the frame-rate counter with steps of fixed length and checks the number, its text and the
 * label it writes to.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class UpdateFrameTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void It_counts_the_frames_of_each_half_second()
    {
        var counter = new GameObject("fps").AddComponent<UpdateFrame>();
        counter.m_Text = new GameObject("label").AddComponent<Text>();
        // 20 frames of 0.02 s make 0.4 s, short of the first half second, so nothing is shown yet.
        game.Step(20, 0.02f);
        Assert.Equal(string.Empty, counter.DisplayText);

        game.Step(30, 0.02f);
        Assert.InRange(counter.m_CurrentFps, 48, 52);
        Assert.Equal($"{counter.m_CurrentFps} FPS", counter.DisplayText);
        Assert.Equal(counter.DisplayText, counter.m_Text.Value);

        // Frames of 0.05 s mean 1 / 0.05 = 20 FPS.
        game.Step(40, 0.05f);
        Assert.InRange(counter.m_CurrentFps, 18, 22);
        Assert.Equal(60, Application.TargetFrameRate);
    }
}
