/*
 * Checks toasts and tips shown through the UI manager by advancing simulated time and reading what
 * is on screen. The toast order tests use RunWatching, which steps the game and lets Watch add
 * newly visible texts to Shown, and then compare that list. The lifetime tests step without
 * watching and look at whether the object is active. xUnit builds a new instance per test, so the
 * game world and Shown start afresh.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.Tests.UI;

public sealed class MessageTests : IDisposable
{
    private readonly UiGame ui = new();

    public void Dispose() => ui.Dispose();

    private IEnumerable<string> VisibleToasts() => ui.Manager.toastList
        .Where(t => t.ActiveSelf)
        .Select(t => t.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);

    private List<string> Shown { get; } = new();

    /// <summary>
    /// Records a text the first time it is seen, so Shown holds distinct texts in order of
    /// appearance. A toast that stays up for many frames counts once, but so would a second toast
    /// with the same text, so tests must use different texts.
    /// </summary>
    private void Watch()
    {
        foreach (var text in VisibleToasts())
        {
            if (Shown.Count == 0 || Shown[^1] != text)
            {
                if (!Shown.Contains(text))
                {
                    Shown.Add(text);
                }
            }
        }
    }

    private void RunWatching(float seconds)
    {
        // The 1e-4 margin keeps float rounding from adding a step: 0.1 s gives five steps of 0.02
        // s, and 0.06 s gives three.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            ui.Step();
            Watch();
        }
    }

    [Fact]
    public void A_second_toast_asked_for_soon_after_the_first_follows_it_0_3_s_later()
    {
        ui.Manager.ShowToast("一", false);
        Watch();
        Assert.Equal(new[] { "一" }, Shown);
        RunWatching(0.1f);
        ui.Manager.ShowToast("二", false);
        Assert.Single(VisibleToasts());
        RunWatching(0.16f);
        Assert.Equal(new[] { "一" }, Shown);
        // Takes the time since the first toast from 0.26 s to 0.32 s, across the 0.3 s gap.
        RunWatching(0.06f);
        Assert.Equal(new[] { "一", "二" }, Shown);
        Assert.Equal(2, ui.Manager.toastList.Count);
    }

    [Fact]
    public void Waiting_toasts_are_served_newest_first()
    {
        ui.Manager.ShowToast("first", false);
        ui.Manager.ShowToast("a", false);
        ui.Manager.ShowToast("b", false);
        ui.Manager.ShowToast("c", false);
        RunWatching(1.2f);
        Assert.Equal(new[] { "first", "c", "b", "a" }, Shown);
    }

    [Fact]
    public void A_strict_toast_holds_the_gate_0_8_s_and_one_asked_for_meanwhile_is_lost()
    {
        ui.Manager.ShowToast("strict", true);
        RunWatching(0.3f);
        ui.Manager.ShowToast("lost", true);
        ui.Manager.ShowToast("kept", false);
        Assert.False(ui.Manager.isShowToast);
        // 0.3 s and 0.46 s make 0.76 s, still inside the hold; the next 0.08 s reach 0.84 s.
        RunWatching(0.46f);
        Assert.Equal(new[] { "strict" }, Shown);
        RunWatching(0.08f);
        Assert.Equal(new[] { "strict", "kept" }, Shown);
        RunWatching(2f);
        Assert.DoesNotContain("lost", Shown);
    }

    [Fact]
    public void A_toast_hides_itself_after_2_s_and_is_reused()
    {
        ui.Manager.ShowToast("x", false);
        var toast = ui.Manager.toastList.Single();
        ui.Run(1.9f);
        Assert.True(toast.ActiveSelf);
        ui.Run(0.2f);
        Assert.False(toast.ActiveSelf);
        ui.Manager.ShowToast("y", false);
        Assert.Single(ui.Manager.toastList);
        // The reused toast must be the last child of the canvas, so that it draws over its
        // siblings.
        Assert.Same(ui.Canvas.Transform.GetChild(ui.Canvas.Transform.ChildCount - 1), toast.Transform);
    }

    [Fact]
    public void A_tip_stays_up_for_its_seconds_of_scaled_time()
    {
        ui.World.Time.TimeScale = 0.5f;
        ui.Manager.ShowTips("时间快到了，赶快完成任务", 10f);
        var tips = ui.Manager.uiPanels[PathData.TipsPanel_path];
        Assert.Equal("时间快到了，赶快完成任务", tips.GetComponent<TipsPanel>()!.txt_tips!.Value);

        // 19 s of real time are 9.5 s of game time.
        ui.Run(19f);
        Assert.True(tips.ActiveSelf);
        ui.Run(1.1f);
        Assert.False(tips.ActiveSelf);
        Assert.False(tips.GetComponent<TipsPanel>()!.isTime);
    }

    [Fact]
    public void A_new_tip_replaces_the_text_and_restarts_the_time()
    {
        ui.Manager.ShowTips("one", 2f);
        ui.Run(1.5f);
        ui.Manager.ShowTips("two", 2f);
        ui.Run(1.5f);
        var tips = ui.Manager.uiPanels[PathData.TipsPanel_path].GetComponent<TipsPanel>()!;
        // 3 s after the first tip, past its own end at 2 s, but only 1.5 s into the second.
        Assert.True(tips.GameObject.ActiveSelf);
        Assert.Equal("two", tips.txt_tips!.Value);
        ui.Run(0.6f);
        Assert.False(tips.GameObject.ActiveSelf);
    }
}
