/*
 * Drives message delivery by object and method name, both sent at once and posted for a later
 * frame. Each test puts a HostAnswers on a named object in a fresh headless world, sends to it,
 * then reads back the calls the component recorded and the entries in the world's log.
 * SecondListener joins it where several components must answer the same name. Send reports by its
 * return value whether a component took the message, and a method that throws still counts as
 * taken.
 */
using Cindermoor.Engine.Messaging;

namespace Cindermoor.Engine.Tests.Messaging;

public sealed class MessageTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The object's name is the address that messages are sent to, so a test that changes the name
    /// changes the route.
    /// </summary>
    private static HostAnswers Manager(string name = "ADManager") => new GameObject(name).AddComponent<HostAnswers>();

    [Theory]
    [InlineData("onVideoComplete", null, "onVideoComplete")]
    [InlineData("onVideoComplete", "ignored", "onVideoComplete")] // a method taking nothing is called whatever comes
    [InlineData("onRetrurnBtnStr", "clickBnText,看看;img,a.png", "onRetrurnBtnStr:clickBnText,看看;img,a.png")]
    [InlineData("onRetrurnBtnStr", null, "onRetrurnBtnStr:")] // no argument reaches a string parameter as ""
    public void A_message_calls_the_method_of_that_name_with_its_argument(string method, string? argument, string expected)
    {
        var manager = Manager();
        Assert.True(Messages.Send("ADManager", method, argument));
        Assert.Equal(new[] { expected }, manager.Calls);
    }

    [Fact]
    public void An_argument_of_another_type_reaches_a_method_taking_that_type()
    {
        var manager = Manager();
        // Sends through the object itself, with no lookup by name, and passes an int where the
        // other tests pass strings or nothing.
        Assert.True(manager.GameObject.SendMessage("SetCount", 7));
        Assert.Equal(new[] { "SetCount:7" }, manager.Calls);
    }

    [Fact]
    public void Every_component_with_the_method_is_called_disabled_ones_included()
    {
        var manager = Manager();
        // SecondListener's onVideoComplete takes a string while the one in HostAnswers takes
        // nothing, so one message must fit both signatures.
        var second = manager.GameObject.AddComponent<SecondListener>();
        second.Enabled = false;
        Assert.True(Messages.Send("ADManager", "onVideoComplete"));
        Assert.Single(manager.Calls);
        Assert.Equal(1, second.Completed);
    }

    [Fact]
    public void A_failing_method_is_logged_and_the_next_component_still_answers()
    {
        var manager = Manager();
        var second = manager.GameObject.AddComponent<SecondListener>();
        Assert.True(Messages.Send("ADManager", "Fail"));
        // SecondListener.Fail adds 100, which shows that it ran after HostAnswers.Fail threw.
        Assert.Equal(100, second.Completed);
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("on purpose", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ADManagr", "onVideoComplete")] // no such object
    [InlineData("ADManager", "onVideoCompleted")] // no such method
    [InlineData("ADManager", "Secret")] // not public
    [InlineData("ADManager", "Hidden")]
    [InlineData("ADManager", "StopAllCoroutines")] // the engine's own methods answer to no message
    [InlineData("ADManager", "ToString")]
    [InlineData("ADManager", "")]
    public void A_message_nobody_can_take_returns_false_and_is_logged_once(string objectName, string method)
    {
        var manager = Manager();
        // Three identical sends must each return false but leave a single warning between them, so
        // a host repeating a bad message does not flood the log.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(Messages.Send(objectName, method));
        }

        Assert.Empty(manager.Calls);
        Assert.Single(f.World.LogEntries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Only_an_active_object_is_found_and_paths_name_children()
    {
        var manager = Manager();
        // Deactivating this manager also takes it out of the way: the later send to the child must
        // leave its Calls empty.
        manager.GameObject.SetActive(false);
        Assert.False(Messages.Send("ADManager", "onVideoComplete"));

        var root = new GameObject("Canvas_AD");
        var child = Manager("native");
        // The child is created at the root and only becomes reachable as Canvas_AD/native once it
        // has this parent.
        child.Transform.SetParent(root.Transform);
        Assert.True(Messages.Send("Canvas_AD/native", "onVideoComplete"));
        Assert.Single(child.Calls);
        Assert.Empty(manager.Calls);
    }

    [Fact]
    public void Messages_posted_from_another_thread_arrive_on_the_main_thread_at_the_next_frame_in_order()
    {
        var manager = Manager();
        var router = f.World.Messages;
        var poster = new Thread(() =>
        {
            router.Post("ADManager", "onRetrurnBtnStr", "first");
            router.Post("ADManager", "onVideoComplete");
            router.Post("ADManager", "onRetrurnBtnStr", "third");
        });
        poster.Start();
        // Join guarantees that the three posts are finished before the asserts, so an empty Calls
        // list proves they were queued and not delivered on the posting thread.
        poster.Join();
        Assert.Empty(manager.Calls);
        Assert.Equal(3, router.PendingCount);

        f.Step();
        Assert.Equal(new[] { "onRetrurnBtnStr:first", "onVideoComplete", "onRetrurnBtnStr:third" }, manager.Calls);
        // CallingThreads gets one entry because only onVideoComplete records its thread; it must
        // be the thread that called Step, not the poster's.
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, manager.CallingThreads);
        Assert.Equal(0, router.PendingCount);
    }
}
