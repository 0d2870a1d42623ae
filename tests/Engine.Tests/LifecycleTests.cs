namespace Cindermoor.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();

        public string Label = "";

        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void Instantiate_runs_every_awake_before_any_enable_then_start_before_update()
    {
        using var f = new WorldFixture();
        Recorder.Calls.Clear();
        GameObject template;
        using (PrefabScope.Begin())
        {
            template = new GameObject("Root");
            template.AddComponent<Recorder>().Label = "a";
            var child = new GameObject("Child");
            child.Transform.SetParent(template.Transform);
            child.AddComponent<Recorder>().Label = "b";
        }

        Assert.Empty(Recorder.Calls);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Recorder.Calls);
        f.Step();
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Calls);
        Assert.Equal("Root(Clone)", copy.Name);
    }
}
