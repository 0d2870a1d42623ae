/*
 * Builds the subsystems of one game and drives them in a fixed order each frame. EnableBehaviour
 * files a behaviour in the update lists and in pendingStarts, and RunStarts must mark it started
 * before its updates run. Activation changes set ActiveInHierarchy on the whole subtree first and
 * run callbacks afterwards, with IsAwake, IsRegistered and IsStarted keeping callbacks from
 * repeating. Scheduled destruction and scene loads wait in queues until the end of Step.
 * Exceptions from behaviour callbacks are logged, so one failing object does not end the frame.
 */
using Cindermoor.Engine.Animation;
using Cindermoor.Engine.Audio;
using Cindermoor.Engine.Messaging;
using Cindermoor.Engine.Navigation;
using Cindermoor.Engine.Physics;
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.Tweening;
using Cindermoor.Engine.UI;

namespace Cindermoor.Engine;

/// <summary>
/// Everything one running game holds: its scene objects, clock, input, resources, stored settings, timers,
/// tweens, physics, rendering and audio state. <see cref="Step"/> runs one frame. A world is current on the
/// thread that made it (or called <see cref="MakeCurrent"/>); static facades such as <see cref="Time"/> and
/// <see cref="Resources"/> answer for the current world. Main thread only.
/// </summary>
public sealed class World : IDisposable
{
    private const int MaxLogEntries = 20_000;

    /// <summary>
    /// Each thread has its own value, so worlds on different threads do not see each other and a
    /// thread that made none reads null.
    /// </summary>
    [ThreadStatic]
    private static World? current;

    /// <summary>
    /// Order matters: it is the sibling order of the top level and the order in which FindObject
    /// searches.
    /// </summary>
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// May still contain destroyed objects until ProcessDestroys compacts it, hence the filter in
    /// ObjectCount.
    /// </summary>
    private readonly List<GameObject> liveObjects = new();
    /// <summary>
    /// Holds inactive objects as well, so lookups must filter; untagged objects are never entered.
    /// </summary>
    private readonly Dictionary<string, List<GameObject>> tagIndex = new();
    /// <summary>
    /// The delegates read and write the slot number kept on the behaviour. Each list has its own
    /// slot property, so one behaviour can be in all three at once.
    /// </summary>
    private readonly BehaviourList updates = new(b => b.UpdateSlot, (b, i) => b.UpdateSlot = i);
    private readonly BehaviourList lateUpdates = new(b => b.LateUpdateSlot, (b, i) => b.LateUpdateSlot = i);
    private readonly BehaviourList fixedUpdates = new(b => b.FixedUpdateSlot, (b, i) => b.FixedUpdateSlot = i);
    /// <summary>
    /// Can contain behaviours that were disabled again, or the same one twice after a quick disable
    /// and enable; RunStarts filters both.
    /// </summary>
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<(EngineObject Target, float DueTime)> pendingDestroys = new();
    /// <summary>
    /// Kept between frames so that ProcessDestroys need not allocate a list each time.
    /// </summary>
    private readonly List<EngineObject> dueDestroys = new();
    private readonly List<LogEntry> logEntries = new();
    private readonly object logGate = new();
    /// <summary>
    /// Scaled seconds not yet used up by fixed steps; the remainder carries over to the next frame.
    /// </summary>
    private float fixedAccumulator;
    private bool liveObjectsHaveHoles;
    private string? pendingScene;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        // Set before the subsystems are built, so World.Current already answers with this world
        // while their constructors run.
        current = this;
        IsPlaying = Options.IsPlaying;
        Random = Options.Seed is int seed ? new System.Random(seed) : new System.Random();
        Clock = Options.Clock ?? new SystemClock();
        DataDirectory = Options.DataDirectory ?? Paths.DefaultPersistentData();
        ContentRoot = Options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        Time = new TimeState { FixedDeltaTime = Options.FixedDeltaTime };
        Input = new InputState();
        Screen = new ScreenState(Options.ScreenWidth, Options.ScreenHeight);
        // Subsystems given this world here receive it half built: properties assigned further down
        // are still null, so their constructors must not read them.
        Resources = new ResourceStore(this);
        // Needs DataDirectory, which is why the paths are settled first.
        Prefs = new PrefStore(Path.Combine(DataDirectory, "prefs.json"));
        Timers = new TimerScheduler();
        Tweens = new TweenRunner();
        Animators = new AnimatorRunner();
        Messages = new MessageRouter(this);
        Navigation = new NavigationSystem();
        Coroutines = new CoroutineRunner();
        Invokes = new InvokeScheduler();
        Rendering = new RenderRegistry();
        Audio = new AudioMixer(Options.AudioDevice ?? new HeadlessAudioDevice());
        Physics = new PhysicsWorld(this);
        Services = new ServiceRegistry();
        UI = new UISystem(this);
    }

    /// <summary>The world of the calling thread.</summary>
    public static World Current =>
        current ?? throw new InvalidOperationException("No world is current on this thread: create a World first.");

    public static World? CurrentOrNull => current;

    public WorldOptions Options { get; }
    public bool IsPlaying { get; }
    public string DataDirectory { get; }
    public string ContentRoot { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ResourceStore Resources { get; }
    public PrefStore Prefs { get; }
    public TimerScheduler Timers { get; }
    public TweenRunner Tweens { get; }

    /// <summary>The enabled animators, stepped after the tweens and before the late updates.</summary>
    public AnimatorRunner Animators { get; }

    /// <summary>Calls methods of objects by name; messages posted from other threads are delivered at the start of a frame.</summary>
    public MessageRouter Messages { get; }

    /// <summary>The path-finding grid and requests; queued searches run after the updates.</summary>
    public NavigationSystem Navigation { get; }

    public CoroutineRunner Coroutines { get; }
    public InvokeScheduler Invokes { get; }
    public RenderRegistry Rendering { get; }
    public AudioMixer Audio { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The canvases, font and pointer routing of the screen UI.</summary>
    public UISystem UI { get; }

    /// <summary>Per-world singletons (managers that must not outlive the world, which keeps tests apart).</summary>
    public ServiceRegistry Services { get; }

    public IClock Clock { get; set; }
    public System.Random Random { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The exit code the host should end with (the highest any quit asked for).</summary>
    public int ExitCode { get; internal set; }

    /// <summary>The resource path of the scene last loaded with <see cref="LoadScene"/>.</summary>
    public string? SceneName { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Number of live (non-template) objects.</summary>
    public int ObjectCount => liveObjects.Count(o => !o.IsDestroyed);

    /// <summary>The log lines written on this world's thread since it was made (the newest 20 000).</summary>
    public IReadOnlyList<LogEntry> LogEntries
    {
        get
        {
            lock (logGate)
            {
                // Returns a copy, so a caller can enumerate it while RecordLog adds more lines.
                return logEntries.ToArray();
            }
        }
    }

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Runs one frame: messages posted from other threads, fixed steps, updates, path searches, coroutines, invokes,
    /// timers and tweens, animators, late updates, <paramref name="render"/>, then deferred destruction.
    /// </summary>
    public void Step(float realDeltaSeconds, Action? render = null)
    {
        // Makes the static facades answer for this world even if another one was current on the
        // thread.
        current = this;
        // Must precede everything that reads delta times, since it clips the real delta and
        // applies the time scale.
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Messages.DeliverPosted();
        // Starts what was enabled since the last frame, so that it can take part in this frame's
        // fixed steps.
        RunStarts();
        Guard(UI.ProcessInput, "UI input");

        fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        // With a step of 0.02, a frame of 0.05 runs two steps and leaves about 0.01 for the next
        // frame; a short frame may run none.
        while (fixedAccumulator >= Time.FixedDeltaTime && steps < Options.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            try
            {
                fixedUpdates.ForEach(CallFixedUpdate);
                Physics.Step(Time.FixedDeltaTime);
            }
            finally
            {
                // Reset even if the physics step throws, or the static Time.DeltaTime would go on
                // answering the fixed step.
                Time.InFixedStep = false;
            }

            fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
        }

        // With a limit of 3 and a step of 0.02, a frame of 0.1 leaves 0.04 after the loop, cut
        // here to 0.02, so a backlog cannot build up over frames.
        if (steps == Options.MaxFixedStepsPerFrame)
        {
            // A long frame: drop what the capped steps could not catch up.
            fixedAccumulator = Math.Min(fixedAccumulator, Time.FixedDeltaTime);
        }

        // Runs again because messages, UI input or fixed steps may have enabled behaviours, which
        // would otherwise miss this frame's update.
        RunStarts();
        updates.ForEach(CallUpdate);
        Navigation.Tick();
        Coroutines.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Invokes.Tick(Time.DeltaTime);
        Timers.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Tweens.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Animators.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        lateUpdates.ForEach(CallLateUpdate);
        Rendering.SimulateParticles(Time.DeltaTime);
        Audio.Update();

        if (render is not null)
        {
            Guard(render, "render");
        }

        // Placed after rendering, so objects scheduled for destruction are still there when the
        // frame is drawn.
        ProcessDestroys();
        if (pendingScene is not null)
        {
            var scene = pendingScene;
            // Cleared before loading, so a LoadScene call made by a callback during the load is
            // kept for the next frame rather than lost.
            pendingScene = null;
            LoadSceneNow(scene);
        }

        // Comes last so that settings changed by destroy callbacks or by the new scene are
        // included.
        Prefs.FlushIfDirty();
    }

    /// <summary>At the end of this frame, destroys every root object not kept across loads and instantiates the scene resource at <paramref name="resourcePath"/>.</summary>
    public void LoadScene(string resourcePath) => pendingScene = resourcePath;

    /// <summary>Loads a scene resource at once (used at start-up, outside any frame).</summary>
    public GameObject? LoadSceneNow(string resourcePath)
    {
        // Iterates over a copy because DestroyNow removes the object from roots.
        foreach (var root in roots.ToArray())
        {
            if (!root.KeepOnLoad)
            {
                root.DestroyNow();
            }
        }

        SceneName = resourcePath;
        var template = Resources.Load(resourcePath);
        if (template is null)
        {
            return null;
        }

        var scene = ObjectCloner.Instantiate(template, null, false, null, null);
        scene.Name = template.Name;
        return scene;
    }

    public void Dispose()
    {
        // Unlike a scene load, this ignores KeepOnLoad. It runs before the flush, so settings
        // written by OnDestroy callbacks still get saved.
        foreach (var root in roots.ToArray())
        {
            root.DestroyNow();
        }

        Prefs.FlushIfDirty(closing: true);
        Audio.Dispose();
        // Another world may have become current since; only this world's own entry is cleared.
        if (current == this)
        {
            current = null;
        }
    }

    internal void RecordLog(LogEntry entry)
    {
        lock (logGate)
        {
            // At 20,000 lines the oldest 2,000 go in one block, so the costly shift of the list
            // happens once per 2,000 lines instead of on each one.
            if (logEntries.Count >= MaxLogEntries)
            {
                logEntries.RemoveRange(0, MaxLogEntries / 10);
            }

            logEntries.Add(entry);
        }
    }

    // ---- object registry ----------------------------------------------------------------------

    internal void AddRoot(GameObject go)
    {
        // Makes repeated calls harmless; a duplicate entry would outlive the single Remove in
        // RemoveRoot.
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            // Clamped against the count after removal, so an index past the end means last. An
            // object that is not a root is left alone.
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    internal void RegisterObject(GameObject go)
    {
        liveObjects.Add(go);
        if (go.Tag != GameObject.Untagged)
        {
            IndexTag(go, go.Tag);
        }
    }

    internal void RetagObject(GameObject go, string oldTag, string newTag)
    {
        // The index is keyed by tag text, so the caller has to pass the tag under which the object
        // was filed.
        if (tagIndex.TryGetValue(oldTag, out var list))
        {
            list.Remove(go);
        }

        if (newTag != GameObject.Untagged)
        {
            IndexTag(go, newTag);
        }
    }

    private void IndexTag(GameObject go, string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var list))
        {
            tagIndex[tag] = list = new List<GameObject>();
        }

        list.Add(go);
    }

    internal GameObject? FindObject(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            // Several roots may share the name; each active one is tried until the rest of the
            // path leads to an active object. For "Level/Door", root "Level" is searched for
            // "Door".
            foreach (var r in roots)
            {
                if (r.ActiveInHierarchy && r.Name == rootName)
                {
                    var t = r.Transform.Find(name[(slash + 1)..]);
                    // Transform.Find also passes through inactive children, so activity is checked
                    // on the result, which covers its ancestors too.
                    if (t is not null && t.GameObject.ActiveInHierarchy)
                    {
                        return t.GameObject;
                    }
                }
            }

            return null;
        }

        foreach (var r in roots)
        {
            var found = FindActiveByName(r, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends its branch, since nothing below
    /// it can be active.
    /// </summary>
    private static GameObject? FindActiveByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var c in go.Transform.Children)
        {
            var found = FindActiveByName(c.GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        if (tagIndex.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                // An object leaves the index only after its destroy callbacks have run, and
                // inactive ones stay in it, so both states are checked here.
                if (go.ActiveInHierarchy && !go.IsDestroyed)
                {
                    return go;
                }
            }
        }

        return null;
    }

    internal GameObject[] FindAllWithTag(string tag) =>
        tagIndex.TryGetValue(tag, out var list)
            ? list.Where(go => go.ActiveInHierarchy && !go.IsDestroyed).ToArray()
            : Array.Empty<GameObject>();

    // ---- lifecycle ----------------------------------------------------------------------------

    /// <summary>Runs Awake (and OnEnable for behaviours) on a component just attached to an active object.</summary>
    internal void AwakeAndEnable(Component c)
    {
        if (!c.IsAwake)
        {
            // Set before the call, so that a re-entrant activation from inside Awake does not run
            // it a second time.
            c.IsAwake = true;
            Guard(c.EngineAwake, c, "Awake");
        }

        // Checked after Awake, which may itself have disabled or destroyed the behaviour or
        // deactivated its object.
        if (c is Behaviour b && b.WantsEnable && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            EnableBehaviour(b);
        }
    }

    /// <summary>Brings a freshly copied tree to life: every Awake first, then every OnEnable.</summary>
    internal void ActivateNewTree(GameObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        var list = new List<Component>();
        // Collected up front, so callbacks that add components or children do not disturb the
        // loops.
        CollectActiveComponents(root, list);
        foreach (var c in list)
        {
            if (!c.IsAwake && !c.IsDestroyed)
            {
                c.IsAwake = true;
                Guard(c.EngineAwake, c, "Awake");
            }
        }

        // A separate pass lets OnEnable count on the Awake of every component collected here. The
        // conditions are read again because earlier callbacks may have changed them.
        foreach (var c in list)
        {
            if (c is Behaviour b && b.WantsEnable && !b.IsRegistered && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                EnableBehaviour(b);
            }
        }
    }

    /// <summary>Sets the activity flags of a freshly copied tree from its place in the scene, then brings it to life.</summary>
    internal void RefreshActivationOfNewTree(GameObject root)
    {
        // An object without a parent counts as having an active one, so its own ActiveSelf
        // decides.
        var parentActive = root.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        // The list of changed objects is not needed here, since ActivateNewTree collects the
        // components itself.
        SetHierarchyActive(root, parentActive, new List<GameObject>());
        ActivateNewTree(root);
    }

    private static void CollectActiveComponents(GameObject go, List<Component> list)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < go.ComponentCount; i++)
        {
            list.Add(go.ComponentAt(i));
        }

        foreach (var child in go.Transform.Children)
        {
            CollectActiveComponents(child.GameObject, list);
        }
    }

    /// <summary>Recomputes <see cref="GameObject.ActiveInHierarchy"/> below <paramref name="go"/> and runs the callbacks of what changed.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var nowActive = go.ActiveSelf && parentActive;
        // Nothing changes below either in this case, for example when ActiveSelf is switched on
        // under an inactive parent.
        if (nowActive == go.ActiveInHierarchy)
        {
            return;
        }

        var changed = new List<GameObject>();
        // All flags are updated before the first callback, so callbacks see the subtree in its
        // final state.
        SetHierarchyActive(go, nowActive, changed);
        if (nowActive)
        {
            var list = new List<Component>();
            foreach (var o in changed)
            {
                for (var i = 0; i < o.ComponentCount; i++)
                {
                    list.Add(o.ComponentAt(i));
                }
            }

            // Same two passes as for a new tree, but only over objects that just became active.
            // Components that woke earlier skip Awake and only get OnEnable again.
            foreach (var c in list)
            {
                if (!c.IsAwake && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                {
                    c.IsAwake = true;
                    Guard(c.EngineAwake, c, "Awake");
                }
            }

            foreach (var c in list)
            {
                if (c is Behaviour b && b.WantsEnable && !b.IsRegistered && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
                {
                    EnableBehaviour(b);
                }
            }
        }
        else
        {
            foreach (var o in changed)
            {
                // Coroutines end with deactivation and are not resumed here when the object
                // becomes active again.
                Coroutines.StopAllOf(o);
                for (var i = 0; i < o.ComponentCount; i++)
                {
                    if (o.ComponentAt(i) is Behaviour { IsRegistered: true } b)
                    {
                        DisableBehaviour(b);
                    }
                }
            }
        }
    }

    private static void SetHierarchyActive(GameObject go, bool active, List<GameObject> changed)
    {
        var value = active && go.ActiveSelf;
        // An unchanged object ends the descent because the flags below it already agree. When a
        // parent turns active, a child with ActiveSelf off stays inactive and its whole branch is
        // skipped.
        if (go.ActiveInHierarchy == value)
        {
            return;
        }

        go.ActiveInHierarchy = value;
        changed.Add(go);
        foreach (var child in go.Transform.Children)
        {
            SetHierarchyActive(child.GameObject, value, changed);
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.IsRegistered)
        {
            return;
        }

        // Set before OnEnable runs, so enabling again from inside the callback returns at once.
        b.IsRegistered = true;
        var hooks = b.Hooks;
        // Only behaviours that have the hook enter a list, which spares the frame loop empty
        // calls.
        if (hooks.HasUpdate)
        {
            updates.Add(b);
        }

        if (hooks.HasLateUpdate)
        {
            lateUpdates.Add(b);
        }

        if (hooks.HasFixedUpdate)
        {
            fixedUpdates.Add(b);
        }

        // Start runs once per behaviour; enabling it again later does not queue it after IsStarted
        // is set.
        if (!b.IsStarted)
        {
            pendingStarts.Add(b);
        }

        // Runs last, so a behaviour that disables itself in OnEnable is already in the lists and
        // can be taken out again.
        Guard(b.EngineEnable, b, "OnEnable");
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.IsRegistered)
        {
            return;
        }

        // Any entry in pendingStarts stays behind; RunStarts skips it while this flag is false.
        b.IsRegistered = false;
        updates.Remove(b);
        lateUpdates.Remove(b);
        fixedUpdates.Remove(b);
        Guard(b.EngineDisable, b, "OnDisable");
    }

    /// <summary>Takes a component out of the world: OnDisable, then OnDestroy.</summary>
    internal void RetireComponent(Component c)
    {
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            Coroutines.StopAll(b);
            Invokes.Cancel(b, null);
        }

        // OnDestroy is paired with Awake: a component that was never active gets neither.
        if (c.IsAwake)
        {
            Guard(c.EngineDestroy, c, "OnDestroy");
        }
    }

    internal void DestroyTree(GameObject go)
    {
        var all = new List<GameObject>();
        // Gathered before any callback, parents ahead of children, so the passes below work on a
        // fixed set of objects.
        CollectTree(go, all);
        foreach (var o in all)
        {
            Coroutines.StopAllOf(o);
            for (var i = 0; i < o.ComponentCount; i++)
            {
                if (o.ComponentAt(i) is Behaviour { IsRegistered: true } b)
                {
                    DisableBehaviour(b);
                }
            }
        }

        // Starts only once the whole tree is disabled, so no OnDestroy runs while another part of
        // the tree still awaits its OnDisable.
        foreach (var o in all)
        {
            for (var i = 0; i < o.ComponentCount; i++)
            {
                var c = o.ComponentAt(i);
                if (c is Behaviour b)
                {
                    Invokes.Cancel(b, null);
                }

                if (c.IsAwake && !c.IsDestroyed)
                {
                    Guard(c.EngineDestroy, c, "OnDestroy");
                }
            }
        }

        // Detached after the callbacks, which can therefore still reach the parent and siblings.
        go.Transform.DetachFromParent();
        foreach (var o in all)
        {
            o.ActiveInHierarchy = false;
            if (o.Tag != GameObject.Untagged && tagIndex.TryGetValue(o.Tag, out var list))
            {
                list.Remove(o);
            }
        }

        GameObject.MarkDestroyed(go);
        // Only flags the work: ProcessDestroys then removes the dead entries in one pass, however
        // many trees were destroyed in the frame.
        liveObjectsHaveHoles = true;
    }

    private static void CollectTree(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var c in go.Transform.Children)
        {
            CollectTree(c.GameObject, all);
        }
    }

    /// <summary>
    /// Due times are in scaled game time, so a paused clock holds back delayed destruction. A
    /// negative delay counts as zero and falls due at the next processing.
    /// </summary>
    internal void ScheduleDestroy(EngineObject target, float delay) =>
        pendingDestroys.Add((target, Time.Time + Math.Max(0f, delay)));

    private void ProcessDestroys()
    {
        if (pendingDestroys.Count > 0)
        {
            // One pass keeps the waiting ones in order; the due ones go in the order they were asked for.
            var now = Time.Time;
            var due = dueDestroys;
            due.Clear();
            var kept = 0;
            for (var i = 0; i < pendingDestroys.Count; i++)
            {
                // The small tolerance absorbs float rounding. A delay of 0.5 asked for at time 10
                // is due at the first frame end that reaches 10.5.
                if (pendingDestroys[i].DueTime <= now + 1e-6f)
                {
                    due.Add(pendingDestroys[i].Target);
                }
                else
                {
                    pendingDestroys[kept++] = pendingDestroys[i];
                }
            }

            // The queue is trimmed before anything is destroyed, so requests made by OnDestroy
            // callbacks are appended cleanly and wait for the next frame.
            pendingDestroys.RemoveRange(kept, pendingDestroys.Count - kept);
            for (var i = 0; i < due.Count; i++)
            {
                EngineObject.DestroyImmediate(due[i]);
            }

            due.Clear();
        }

        if (liveObjectsHaveHoles)
        {
            liveObjects.RemoveAll(o => o.IsDestroyed);
            liveObjectsHaveHoles = false;
        }
    }

    private void RunStarts()
    {
        // Start may enable more behaviours; keep going until none is waiting.
        while (pendingStarts.Count > 0)
        {
            // The batch is copied and the queue emptied first, because Start may add to it; the
            // outer loop then picks up the additions.
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                // One disabled before its first frame starts when it is enabled again.
                if (!b.IsStarted && b.IsRegistered && !b.IsDestroyed)
                {
                    b.IsStarted = true;
                    Guard(b.EngineStart, b, "Start");
                }
            }
        }
    }

    // Called for every behaviour every frame: straight calls, since a method group passed as a delegate would
    // allocate one per behaviour and frame.
    private static readonly Action<Behaviour> CallUpdate = b =>
    {
        // One enabled during the updates has not started yet and waits for RunStarts in the next
        // frame.
        if (!b.IsStarted)
        {
            return;
        }

        // Caught per behaviour, so the remaining ones in the list still get their update.
        try
        {
            b.EngineUpdate();
        }
        catch (Exception e)
        {
            Failed(e, b, "Update");
        }
    };

    private static readonly Action<Behaviour> CallLateUpdate = b =>
    {
        // Skips a behaviour enabled after this frame's last RunStarts, so LateUpdate never comes
        // before Start.
        if (!b.IsStarted)
        {
            return;
        }

        try
        {
            b.EngineLateUpdate();
        }
        catch (Exception e)
        {
            Failed(e, b, "LateUpdate");
        }
    };

    private static readonly Action<Behaviour> CallFixedUpdate = b =>
    {
        // One enabled during a fixed step sits out the remaining steps of the frame, as RunStarts
        // does not run between them.
        if (!b.IsStarted)
        {
            return;
        }

        try
        {
            b.EngineFixedUpdate();
        }
        catch (Exception e)
        {
            Failed(e, b, "FixedUpdate");
        }
    };

    /// <summary>Runs a callback; an exception is logged with its source and does not stop the frame.</summary>
    internal static void Guard(Action action, Component source, string callback)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Failed(e, source, callback);
        }
    }

    /// <summary>
    /// Names the callback, component type and object, and logs the full exception with its stack
    /// trace.
    /// </summary>
    private static void Failed(Exception e, Component source, string callback) =>
        Log.Error($"{callback} of {source.GetType().Name} on \"{source.GameObject.Name}\" failed: {e}");

    /// <summary>
    /// For work that belongs to no component, such as timers, UI input and rendering; the label
    /// takes the place of the source in the log.
    /// </summary>
    internal static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{what} failed: {e}");
        }
    }
}
