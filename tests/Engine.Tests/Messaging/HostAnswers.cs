namespace Cindermoor.Engine.Tests.Messaging;

/// <summary>A manager in the style of the advertising gateway: methods the host calls by name.</summary>
public sealed class HostAnswers : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<int> CallingThreads { get; } = new();

    public void onVideoComplete()
    {
        Calls.Add("onVideoComplete");
        CallingThreads.Add(Environment.CurrentManagedThreadId);
    }

    public void onRetrurnBtnStr(string text) => Calls.Add("onRetrurnBtnStr:" + text);

    public void SetCount(int n) => Calls.Add("SetCount:" + n);

    public void Fail() => throw new InvalidOperationException("host answer failed on purpose");

    private void Secret() => Calls.Add("Secret");

    internal void Hidden() => Secret();
}
