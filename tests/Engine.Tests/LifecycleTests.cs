/*
 * Checks the order and timing of behaviour callbacks, from creation through activation to
 * destruction, along with templates, lookups and scene loading. Recorder components write each
 * callback to a shared list, and tests compare slices of that list taken with Take. The usual path
 * is to build a labelled parent and child as a template, instantiate it and step the world.
 * Instantiate, SetActive and Enabled act at once, whereas Start, updates and Destroy wait for a
 * frame.
 */
namespace Cindermoor.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    // Each test runs on its own thread's world; the recorder writes to that thread's list.
    [ThreadStatic]
    private static List<string>? log;

    private readonly HeadlessWorld f = new();
    /// <summary>
    /// One new list is stored under both names: recorders write through the static log, tests read
    /// through calls. Both point to the same list only while the test stays on the thread that
    /// constructed it.
    /// </summary>
    private readonly List<string> calls = log = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Logs each callback as label and method name. The label has to be set before Awake runs,
    /// which holds for copies of a template because Instantiate carries the field over.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public string Label = "";

        protected override void Awake() => log!.Add($"{Label}.Awake");
        protected override void OnEnable() => log!.Add($"{Label}.OnEnable");
        protected override void Start() => log!.Add($"{Label}.Start");
        protected override void Update() => log!.Add($"{Label}.Update");
        protected override void LateUpdate() => log!.Add($"{Label}.LateUpdate");
        protected override void FixedUpdate() => log!.Add($"{Label}.FixedUpdate");
        protected override void OnDisable() => log!.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => log!.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// Fails on every update, to show how the frame treats an exception from a behaviour.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Builds a parent "a" with a child "b" inside a prefab scope, so that adding the recorders
    /// runs no callbacks before their labels are set. The scope closes on return, and objects
    /// created afterwards are live again.
    /// </summary>
    private GameObject TemplateWithChild()
    {
        using var scope = PrefabScope.Begin();
        var root = new GameObject("Root");
        root.AddComponent<Recorder>().Label = "a";
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Recorder>().Label = "b";
        return root;
    }

    /// <summary>
    /// Empties the list as it returns it, so that each check sees only the calls made since the
    /// previous one.
    /// </summary>
    private string[] Take()
    {
        var result = calls.ToArray();
        calls.Clear();
        return result;
    }

    [Fact]
    public void A_copy_made_outside_the_scopes_of_a_builder_is_live_and_the_builder_goes_on_making_templates()
    {
        var template = TemplateWithChild();
        GameObject live;
        GameObject before, after;
        using (PrefabScope.Begin())
        {
            before = new GameObject("Before");
            // Outside suspends the enclosing scope instead of ending it. Each Dispose must restore
            // the mode that was in force before, which the checks around the nested scope and the
            // "After" object follow step by step.
            using (PrefabScope.Outside())
            {
                Assert.False(PrefabScope.IsBuilding);
                live = EngineObject.Instantiate(template);
                using (PrefabScope.Begin())
                {
                    Assert.True(new GameObject("Nested").IsTemplate);
                }

                Assert.False(PrefabScope.IsBuilding);
            }

            after = new GameObject("After");
        }

        Assert.False(PrefabScope.IsBuilding);
        Assert.True(before.IsTemplate);
        Assert.True(after.IsTemplate);
        Assert.False(live.IsTemplate);
        Assert.True(live.ActiveInHierarchy);
        // Only the live copy has logged anything.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Take());
    }

    [Fact]
    public void Templates_run_no_callbacks_and_stay_out_of_the_world()
    {
        var template = TemplateWithChild();
        f.Step(3);
        // Neither building the template nor three frames may trigger a callback.
        Assert.Empty(calls);
        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, f.World.Roots);
        Assert.Null(GameObject.Find("Root"));
    }

    [Fact]
    public void Instantiate_runs_every_awake_then_every_enable_then_start_before_the_first_update()
    {
        var template = TemplateWithChild();
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Take());
        f.Step();
        // Each phase covers the whole tree before the next one begins, and Start comes even before
        // the first FixedUpdate.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Take());
        Assert.Equal("Root(Clone)", copy.Name);
        Assert.False(copy.IsTemplate);
        Assert.NotSame(template.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
        // The copy's child holds its own recorder with the label copied from the template.
        Assert.Equal("b", copy.Transform.GetChild(0).GameObject.GetComponent<Recorder>()!.Label);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        f.Step();
        Take();

        copy.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable", "b.OnDisable" }, Take());
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        // The child's own flag is untouched; it is inactive only through its parent, which is why
        // reactivating the parent is enough to bring it back.
        Assert.True(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        f.Step();
        Assert.Empty(Take());

        copy.SetActive(true);
        Assert.Equal(new[] { "a.OnEnable", "b.OnEnable" }, Take());
        f.Step();
        Assert.DoesNotContain("a.Start", Take());
    }

    [Fact]
    public void An_object_created_inactive_wakes_on_its_first_activation()
    {
        var template = TemplateWithChild();
        // The flag is cleared on the template and carried into the copy, so "b" misses Awake as
        // well as OnEnable until it is activated.
        template.Transform.GetChild(0).GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Take());

        copy.Transform.GetChild(0).GameObject.SetActive(true);
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Take());
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_a_behaviour_disabled_before_its_first_frame_starts_when_enabled()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        var a = copy.GetComponent<Recorder>()!;
        // Disabled before any frame has run, so Start is still owed. The Take below discards the
        // calls from creation and disabling.
        a.Enabled = false;
        Take();
        f.Step();
        // These checks read calls directly because Take would clear the list between them.
        Assert.DoesNotContain("a.Start", calls);
        Assert.DoesNotContain("a.Update", calls);
        Take();

        a.Enabled = true;
        Assert.Equal(new[] { "a.OnEnable" }, Take());
        f.Step();
        Assert.Contains("a.Start", Take());
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy_for_the_whole_tree()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        f.Step();
        Take();

        // Destroy only queues the object. It still gets a full frame of updates before its
        // callbacks run.
        EngineObject.Destroy(copy);
        Assert.False(copy.IsDestroyed);
        Assert.Empty(Take());
        f.Step();
        var seen = Take();
        // OnDisable runs through the whole tree before the first OnDestroy. FixedUpdate entries
        // are filtered out, so the check does not depend on how many fixed steps the frame ran.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy" }, seen.Where(s => !s.EndsWith("FixedUpdate")).ToArray());
        Assert.True(copy.IsDestroyed);
        Assert.True(copy.Transform.GetChild(0).GameObject.IsDestroyed);
        Assert.DoesNotContain(copy, f.World.Roots);
        f.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_scaled_time()
    {
        var go = new GameObject("Timed");
        EngineObject.Destroy(go, 0.1f);
        // Four frames give 0.08 s, short of the 0.1 s delay, and two more give 0.12 s. Checking on
        // either side avoids relying on float rounding at exactly 0.1 s.
        f.Step(4, 0.02f);
        Assert.False(go.IsDestroyed);
        f.Step(2, 0.02f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var copy = EngineObject.Instantiate(TemplateWithChild());
        Take();
        var a = copy.GetComponent<Recorder>()!;
        EngineObject.Destroy(a);
        f.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        // The lookup must no longer find the component once the frame has ended, although its
        // object lives on.
        Assert.Null(copy.GetComponent<Recorder>());
        Assert.Contains("a.OnDestroy", Take());
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        // The failing behaviour is created first, so the recorder's update shows that the frame
        // carried on past the exception.
        new GameObject("Bad").AddComponent<Thrower>();
        var good = EngineObject.Instantiate(TemplateWithChild());
        f.Step();
        Assert.Contains("a.Update", calls);
        Assert.Contains(f.World.LogEntries, e => e.Level == LogLevel.Error && e.Message.Contains("Update of Thrower") && e.Message.Contains("boom"));
        Assert.False(good.IsDestroyed);
    }

    [Fact]
    public void Find_and_tag_lookups_see_only_active_live_objects()
    {
        var a = new GameObject("Target") { Tag = "Enemy" };
        var b = new GameObject("Other") { Tag = "Enemy" };
        var child = new GameObject("Deep");
        child.Transform.SetParent(b.Transform);
        Assert.Same(a, GameObject.Find("Target"));
        Assert.Same(child, GameObject.Find("Deep"));
        // A slash in the name walks from parent to child.
        Assert.Same(child, GameObject.Find("Other/Deep"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Enemy"));

        a.SetActive(false);
        Assert.Null(GameObject.Find("Target"));
        Assert.Same(b, GameObject.FindWithTag("Enemy"));

        // Takes effect without a step and removes the child too, so "Deep" can't be found either.
        EngineObject.DestroyImmediate(b);
        Assert.Null(GameObject.FindWithTag("Enemy"));
        Assert.Null(GameObject.Find("Deep"));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_roots_but_keeps_those_marked_to_survive()
    {
        var kept = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(kept);
        var dropped = new GameObject("Scenery");
        // The scene is a registered factory, so loading it needs no file.
        ResourceStore.RegisterPrefab("Tests/LifecycleScene", () => new GameObject("SceneRoot"));
        f.World.LoadScene("Tests/LifecycleScene");
        // The swap of old roots for the new one is checked after a frame has run.
        f.Step();
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
        Assert.NotNull(GameObject.Find("SceneRoot"));
    }
}
