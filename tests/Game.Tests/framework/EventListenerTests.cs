/*
 * Checks the named event table, where On and Off edit a stored delegate and Dispatch invokes it.
 * The first subscriber fixes the signature of a name, and a mismatch in On, Off or Dispatch throws
 * EventListenerException without altering the table. When the last subscriber leaves, the name
 * goes too. The table belongs to the current world, so the harness made for each test starts it
 * empty and names such as "E" can be reused.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class EventListenerTests : IDisposable
{
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Removing_the_last_subscriber_removes_the_name_so_dispatch_is_silent_and_another_off_fails()
    {
        var calls = 0;
        EventCallBack a = () => calls++;
        EventListener.On("E", a);
        EventListener.Off("E", a);

        Assert.False(EventListener.m_EventTable.ContainsKey("E"));
        // Dispatch on a missing name is silent, while Off on the same name throws. Callers must
        // therefore pair each Off with an earlier On.
        EventListener.Dispatch("E");
        Assert.Equal(0, calls);
        var e = Assert.Throws<EventListenerException>(() => EventListener.Off("E", a));
        Assert.Equal("移除监听错误：没有事件码E", e.Message);
    }

    [Fact]
    public void Adding_a_callback_of_another_signature_fails_and_does_not_subscribe()
    {
        EventListener.On<int, int>("E", (_, _) => { });
        var e = Assert.Throws<EventListenerException>(() => EventListener.On<int>("E", _ => { }));

        Assert.Equal("尝试为事件E添加不同类型的委托，当前事件所对应的委托是EventCallBack<int, int>，要添加的委托是EventCallBack<int>", e.Message);
        // One entry in the invocation list shows that the refused callback was not combined with
        // the first.
        Assert.Single(EventListener.m_EventTable["E"]!.GetInvocationList());
        Assert.IsType<EventCallBack<int, int>>(EventListener.m_EventTable["E"]);
    }

    [Fact]
    public void Dispatching_with_other_argument_types_fails()
    {
        var got = new List<float>();
        EventListener.On<float>("E", got.Add);

        // The literal 1 makes this an int dispatch. It is not converted to the subscribed float,
        // so the call throws; 1f below matches.
        var e = Assert.Throws<EventListenerException>(() => EventListener.Dispatch("E", 1));
        Assert.Equal("广播事件错误：事件E对应委托具有不同的类型", e.Message);
        Assert.Empty(got);

        EventListener.Dispatch("E", 1f);
        Assert.Equal(new[] { 1f }, got);
    }

    [Fact]
    public void Removing_a_callback_of_another_signature_fails_and_leaves_the_list()
    {
        EventCallBack<string> s = _ => { };
        EventListener.On("E", s);

        var e = Assert.Throws<EventListenerException>(() => EventListener.Off<int>("E", _ => { }));
        Assert.Equal("移除监听错误：尝试为事件E移除不同的类型的委托，当前委托类型为EventCallBack<string>，要移除的对象为EventCallBack<int>", e.Message);
        // The same delegate instance is still stored, so the failed Off neither removed nor
        // rebuilt it.
        Assert.Same(s, EventListener.m_EventTable["E"]);
    }

    [Fact]
    public void Subscribers_run_in_order_and_one_off_removes_the_last_occurrence()
    {
        var calls = new List<string>();
        EventCallBack a = () => calls.Add("A");
        EventCallBack b = () => calls.Add("B");
        EventListener.On("E", a);
        EventListener.On("E", b);
        EventListener.On("E", a);

        EventListener.Dispatch("E");
        Assert.Equal(new[] { "A", "B", "A" }, calls);

        calls.Clear();
        // Delegate removal takes out the last match: A, B, A becomes A, B. Removing the first
        // match would have left B, A.
        EventListener.Off("E", a);
        EventListener.Dispatch("E");
        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Removing_a_callback_that_is_not_subscribed_leaves_the_list_unchanged()
    {
        var calls = 0;
        EventCallBack a = () => calls++;
        EventListener.On("E", a);
        // This lambda has the right signature but is a different delegate, so the removal finds no
        // match and throws nothing.
        EventListener.Off("E", () => { });

        EventListener.Dispatch("E");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Dispatching_a_name_nobody_listens_to_calls_no_one_and_enters_no_name()
    {
        var calls = 0;
        // Listening to another name gives the table one known key, so the last assertion would
        // reveal a key added by Dispatch.
        EventListener.On<float>(PathData.Event_LoadProgress, _ => calls++);

        // Of any signature: with no subscriber there is no stored signature to disagree with.
        EventListener.Dispatch(PathData.Event_Progress, 0.5f);
        EventListener.Dispatch(PathData.Event_Progress);

        Assert.Equal(0, calls);
        Assert.Equal(new[] { PathData.Event_LoadProgress }, EventListener.m_EventTable.Keys);
    }

    [Fact]
    public void Every_arity_carries_its_arguments()
    {
        var seen = new List<string>();
        EventListener.On<int>("E1", a => seen.Add($"{a}"));
        EventListener.On<int, bool>("E2", (a, b) => seen.Add($"{a}{b}"));
        EventListener.On<int, int, int>("E3", (a, b, c) => seen.Add($"{a}{b}{c}"));
        EventListener.On<int, int, int, int>("E4", (a, b, c, d) => seen.Add($"{a}{b}{c}{d}"));
        EventListener.On<int, int, int, int, string>("E5", (a, b, c, d, e) => seen.Add($"{a}{b}{c}{d}{e}"));

        EventListener.Dispatch("E1", 1);
        EventListener.Dispatch("E2", 1, true);
        EventListener.Dispatch("E3", 1, 2, 3);
        EventListener.Dispatch("E4", 1, 2, 3, 4);
        EventListener.Dispatch("E5", 1, 2, 3, 4, "x");

        Assert.Equal(new[] { "1", "1True", "123", "1234", "1234x" }, seen);
        // The fifth argument is an int where E5 was subscribed with a string. The count matches,
        // but the types must match as well.
        Assert.Throws<EventListenerException>(() => EventListener.Dispatch("E5", 1, 2, 3, 4, 5));
    }

    [Fact]
    public void An_exception_of_a_subscriber_reaches_the_sender()
    {
        // Dispatch does not swallow or wrap the exception, so a sender has to expect failures from
        // its subscribers.
        EventListener.On(PathData.Event_Revive, () => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => EventListener.Dispatch(PathData.Event_Revive));
    }

    [Fact]
    public void Each_world_has_its_own_table()
    {
        EventListener.On("E", () => { });
        // Creating a second harness makes its world current, so the static table now shows that
        // world's entries.
        using (new GameHarness())
        {
            Assert.False(EventListener.m_EventTable.ContainsKey("E"));
        }

        // The first world has to be made current again before its table can be read, and its
        // subscription is still there.
        game.World.MakeCurrent();
        Assert.True(EventListener.m_EventTable.ContainsKey("E"));
    }
}
