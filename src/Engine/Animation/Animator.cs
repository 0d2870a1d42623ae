namespace Cindermoor.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on this object: parameter values, the current state and its time,
/// transitions, the pose of the child transforms the clips drive, and the clip events.
/// <para>
/// Each frame, after every <c>Update</c> and before the late updates (so game code sets parameters in
/// <c>Update</c> and reads the pose in <c>LateUpdate</c>), the animator advances its state by the frame time
/// (scaled, or real time with <see cref="AnimatorUpdateMode.UnscaledTime"/>, times <see cref="Speed"/>). First it
/// takes any transition whose conditions hold (transitions from any state first, then the state's own, in the
/// order they were built; an exit time must also have passed). Then it moves the time on, stopping where an exit
/// time comes up for a transition whose conditions hold, and fires the events it passes over, in time order,
/// each once per pass even when the frame skips over several. An event that changes the state or a parameter
/// stops the advance at its own time, and the transitions are looked at again from there, so an event placed
/// after the moment a state is left never fires. A state left by a transition taken before an event's time
/// does not fire that event.
/// </para>
/// <para>
/// Events go to the components of this object: a component implementing <see cref="IAnimationEventReceiver"/>
/// gets every event through it; any other gets the events whose names match one of its public methods (taking
/// nothing, or an <see cref="AnimationEvent"/>, a string, an int or a float parameter of the event), as the
/// <c>AnimEvent</c> relays expect. Listeners elsewhere (a weapon under the hand) join with
/// <see cref="AddEventListener"/>. An event nobody answers is logged once.
/// </para>
/// <para>
/// The pose: every transform property a clip of the controller drives belongs to the animator. The current
/// state writes its clip's value, and a property its clip leaves alone goes back to the pose it had when the
/// animator bound it (its rest pose); a fade blends from the pose at the moment of the transition. A property is
/// written only when its value changes. Bind to dedicated pivots, not to transforms game code also moves.
/// </para>
/// Main thread only. Stepping allocates nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Transitions one step may take; more means two states hand over to each other on the same condition.</summary>
    public const int MaxTransitionsPerStep = 8;

    /// <summary>Passes of a looping state whose events one step fires; a longer stall skips the extra passes' events.</summary>
    public const int MaxEventPassesPerStep = 4;

    [SerializeField]
    private AnimatorController? controller;

    [SerializeField]
    private float speed = 1f;

    [SerializeField]
    private AnimatorUpdateMode updateMode;

    [SerializeField]
    private bool keepStateOnDisable;

    private AnimatorController? bound;
    private float[] values = Array.Empty<float>();
    private Transform?[] targets = Array.Empty<Transform?>();
    private PoseValue[] defaults = Array.Empty<PoseValue>();
    private PoseValue[] written = Array.Empty<PoseValue>();
    private PoseValue[] fadeFrom = Array.Empty<PoseValue>();
    private AnimationEventRouter? router;
    private HashSet<string>? warned;
    private int state = -1;
    private double time;
    private bool startPending;
    private int stateVersion;
    private int parameterVersion;
    private bool fading;
    private float fadeDuration;
    private float fadeElapsed;
    private float spentInState;

    internal int RunnerSlot { get; set; } = -1;

    /// <summary>The controller to run. Setting another one rebinds: parameters take their starting values and the default state begins.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            controller = value;
            bound = null;
        }
    }

    /// <summary>Multiplies the frame time (0 pauses the animator).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    /// <summary>With true, deactivating and activating the object carries on the state; by default it starts again in the default state (parameters keep their values either way).</summary>
    public bool KeepStateOnDisable
    {
        get => keepStateOnDisable;
        set => keepStateOnDisable = value;
    }

    /// <summary>The current state's name, or null before the animator has a state.</summary>
    public string? CurrentStateName => Bind() && state >= 0 ? bound!.StateArray[state].Name : null;

    /// <summary>How far through the current state: 1 per pass (looping states count on past 1).</summary>
    public float NormalizedTime => (float)time;

    /// <summary>True while a fade into the current state runs.</summary>
    public bool IsInTransition => fading;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        if (!Bind() || state < 0)
        {
            return new AnimatorStateInfo(-1, string.Empty, 0f, 0f, false, false);
        }

        var s = bound!.StateArray[state];
        return new AnimatorStateInfo(state, s.Name, (float)time, s.Duration, s.Loop, fading);
    }

    /// <summary>Whether the current state is <paramref name="stateName"/>.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>The index of a parameter for the fast setters, or -1.</summary>
    public int ParameterId(string name) => Bind() ? bound!.ParameterIndex(name) : -1;

    public void SetInteger(string name, int value) => Set(Find(name, AnimatorParameterType.Int), value);

    public void SetInteger(int id, int value) => Set(Check(id, AnimatorParameterType.Int), value);

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetBool(int id, bool value) => Set(Check(id, AnimatorParameterType.Bool), value ? 1f : 0f);

    public void SetFloat(string name, float value) => Set(Find(name, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);

    public void SetFloat(int id, float value) => Set(Check(id, AnimatorParameterType.Float), float.IsFinite(value) ? value : 0f);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 1f);

    public void SetTrigger(int id) => Set(Check(id, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name) => Set(Find(name, AnimatorParameterType.Trigger), 0f);

    public int GetInteger(string name) => (int)Get(Find(name, AnimatorParameterType.Int));

    public bool GetBool(string name) => Get(Find(name, AnimatorParameterType.Bool)) != 0f;

    public float GetFloat(string name) => Get(Find(name, AnimatorParameterType.Float));

    public bool GetTrigger(string name) => Get(Find(name, AnimatorParameterType.Trigger)) != 0f;

    /// <summary>Switches to <paramref name="stateName"/> at once, from <paramref name="normalizedTime"/> (restarting it if it plays already).</summary>
    public void Play(string stateName, float normalizedTime = 0f) => CrossFade(stateName, 0f, normalizedTime);

    /// <summary>Switches to <paramref name="stateName"/>, blending the pose over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string stateName, float fadeSeconds, float normalizedTime = 0f)
    {
        if (!Bind())
        {
            WarnOnce("play:" + stateName, $"Animator on \"{GameObject.Name}\" has no controller to play \"{stateName}\"");
            return;
        }

        var index = bound!.StateIndex(stateName);
        if (index < 0)
        {
            WarnOnce("play:" + stateName, $"Animator on \"{GameObject.Name}\": the controller \"{bound.Name}\" has no state \"{stateName}\"");
            return;
        }

        Enter(index, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f, float.IsFinite(fadeSeconds) ? Math.Max(0f, fadeSeconds) : 0f);
    }

    /// <summary>Advances the animator by <paramref name="seconds"/> at once (cut-scenes, previews and tests).</summary>
    public void Advance(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f)
        {
            StepBy(seconds);
        }
    }

    /// <summary>Finds the driven transforms again and takes their current local poses as the rest pose (after the children changed).</summary>
    public void Rebind()
    {
        if (bound is null)
        {
            Bind();
            return;
        }

        BindTargets(bound);
    }

    /// <summary>Adds a receiver of every clip event of this animator that is not a component of its object.</summary>
    public void AddEventListener(IAnimationEventReceiver listener) => (router ??= new AnimationEventRouter(this)).AddListener(listener);

    public bool RemoveEventListener(IAnimationEventReceiver listener) => router?.RemoveListener(listener) ?? false;

    protected override void Awake() => Bind();

    protected override void OnEnable()
    {
        if (Bind() && (state < 0 || !keepStateOnDisable))
        {
            Enter(bound!.DefaultStateIndex, 0f, 0f);
        }

        GameObject.World.Animators.Add(this);
    }

    protected override void OnDisable() => GameObject.World.Animators.Remove(this);

    /// <summary>One frame of the world's animator step.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        var dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * speed;
        StepBy(Math.Max(0f, dt));
    }

    private void StepBy(float dt)
    {
        if (!Bind() || bound!.StateArray.Length == 0)
        {
            return;
        }

        if (state < 0)
        {
            Enter(bound.DefaultStateIndex, 0f, 0f);
        }

        var remaining = (double)dt;
        var running = IsActiveAndEnabled;
        spentInState = 0f;
        for (var hop = 0; hop <= MaxTransitionsPerStep; hop++)
        {
            if (hop == MaxTransitionsPerStep)
            {
                WarnOnce("loop", $"Animator on \"{GameObject.Name}\": the controller \"{bound.Name}\" took {MaxTransitionsPerStep} transitions in one frame; two states hand over to each other on the same condition");
                break;
            }

            if (TakeTransitionNow())
            {
                continue;
            }

            var s = bound.StateArray[state];
            var end = time + (remaining / s.Duration);
            var exit = NextExit(s, end, out var exitAt);
            var stop = exit is null ? end : exitAt;
            var entered = stateVersion;
            var stoppedAt = FireEvents(s, stop);
            if (IsDestroyed || (running && !IsActiveAndEnabled))
            {
                // An event switched the animator off or destroyed its object.
                return;
            }

            if (entered != stateVersion)
            {
                // An event switched the state itself: the new one begins at that moment.
                remaining = 0.0;
                continue;
            }

            var reached = stoppedAt ?? stop;
            var spent = (reached - time) * s.Duration;
            remaining = Math.Max(0.0, remaining - spent);
            spentInState += (float)spent;
            time = reached;
            if (stoppedAt is not null)
            {
                // An event changed a parameter: look at the transitions again from its moment.
                continue;
            }

            if (exit is null)
            {
                break;
            }

            Take(exit);
        }

        if (fading)
        {
            fadeElapsed += spentInState;
            if (fadeElapsed >= fadeDuration)
            {
                fading = false;
            }
        }

        ApplyPose();
    }

    // ---- transitions ---------------------------------------------------------------------------------------

    private bool TakeTransitionNow()
    {
        var c = bound!;
        var s = c.StateArray[state];
        foreach (var t in c.AnyStateArray)
        {
            if ((t.Destination != state || t.CanTransitionToSelf) && CanTakeNow(s, t))
            {
                Take(t);
                return true;
            }
        }

        foreach (var t in s.TransitionArray)
        {
            if (CanTakeNow(s, t))
            {
                Take(t);
                return true;
            }
        }

        return false;
    }

    private bool CanTakeNow(AnimatorState s, AnimatorTransition t)
    {
        if (!ConditionsHold(t))
        {
            return false;
        }

        if (!t.HasExitTime)
        {
            return true;
        }

        // A looping state's exit time below 1 comes round each pass and is met in the advance; any other is
        // taken as soon as it has passed.
        return !(s.Loop && t.ExitTime < 1f) && time >= t.ExitTime;
    }

    /// <summary>The first exit time ahead, up to <paramref name="end"/>, of a transition whose conditions hold.</summary>
    private AnimatorTransition? NextExit(AnimatorState s, double end, out double at)
    {
        AnimatorTransition? best = null;
        at = double.MaxValue;
        Consider(bound!.AnyStateArray, s, end, ref best, ref at, anyState: true);
        Consider(s.TransitionArray, s, end, ref best, ref at, anyState: false);
        return best;
    }

    private void Consider(AnimatorTransition[] list, AnimatorState s, double end, ref AnimatorTransition? best, ref double at, bool anyState)
    {
        foreach (var t in list)
        {
            if (!t.HasExitTime || (anyState && t.Destination == state && !t.CanTransitionToSelf) || !ConditionsHold(t))
            {
                continue;
            }

            double boundary;
            if (s.Loop && t.ExitTime < 1f)
            {
                boundary = Math.Floor(time) + t.ExitTime;
                if (boundary < time || (boundary == time && !startPending))
                {
                    boundary += 1.0;
                }
            }
            else
            {
                boundary = t.ExitTime;
                if (boundary <= time)
                {
                    continue;
                }
            }

            if (boundary <= end && boundary < at)
            {
                best = t;
                at = boundary;
            }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
        {
            var v = values[c.ParameterIndex];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        foreach (var c in t.ConditionArray)
        {
            if (bound!.ParameterArray[c.ParameterIndex].Type == AnimatorParameterType.Trigger)
            {
                values[c.ParameterIndex] = 0f;
            }
        }

        Enter(t.Destination, 0f, t.FadeDuration);
    }

    private void Enter(int index, float normalizedTime, float fade)
    {
        if (index < 0)
        {
            return;
        }

        if (fade > 0f && state >= 0)
        {
            Array.Copy(written, fadeFrom, written.Length);
            fading = true;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else
        {
            fading = false;
        }

        state = index;
        time = normalizedTime;
        startPending = true;
        spentInState = 0f;
        stateVersion++;
    }

    // ---- events --------------------------------------------------------------------------------------------

    /// <summary>
    /// Fires the events from the current time up to <paramref name="stop"/>; returns the time of an event that
    /// changed a parameter (the advance stops there), else null.
    /// </summary>
    private double? FireEvents(AnimatorState s, double stop)
    {
        var times = s.EventTimes;
        if (times.Length == 0 || stop < time)
        {
            startPending = false;
            return null;
        }

        var entered = stateVersion;
        var parameters = parameterVersion;
        var inclusive = startPending;

        // Cleared first: an event that plays a state sets it again for the state it starts.
        startPending = false;
        if (!s.Loop)
        {
            return FireRange(s, time, Math.Min(stop, 1.0), inclusive, 0.0, entered, parameters);
        }

        var pass = Math.Floor(time);
        var from = time - pass;
        for (var passes = 0; passes < MaxEventPassesPerStep; passes++)
        {
            var to = Math.Min(stop - pass, 1.0);
            var result = FireRange(s, from, to, inclusive, pass, entered, parameters);
            if (result is not null || entered != stateVersion)
            {
                return result;
            }

            if (stop - pass <= 1.0)
            {
                // Stopping on the end of a pass leaves the start of the next one to fire.
                startPending = stop - pass == 1.0;
                return null;
            }

            pass += 1.0;
            from = 0.0;
            inclusive = true;
        }

        startPending = false;
        return null;
    }

    private double? FireRange(AnimatorState s, double from, double to, bool inclusive, double pass, int entered, int parameters)
    {
        var times = s.EventTimes;
        var clip = s.Clip!;
        for (var i = 0; i < times.Length; i++)
        {
            var t = times[i];
            if (t > to)
            {
                break;
            }

            if (t < from || (t == from && !inclusive))
            {
                continue;
            }

            (router ??= new AnimationEventRouter(this)).Dispatch(clip.Events[i], clip);
            if (entered != stateVersion)
            {
                return null;
            }

            if (parameters != parameterVersion)
            {
                return pass + t;
            }
        }

        return null;
    }

    // ---- pose ----------------------------------------------------------------------------------------------

    private void ApplyPose()
    {
        var c = bound!;
        if (state < 0 || c.BindingArray.Length == 0)
        {
            return;
        }

        var s = c.StateArray[state];
        var clip = s.Clip;
        var local = s.Loop ? time - Math.Floor(time) : Math.Min(time, 1.0);
        var clipTime = (float)(local * s.ClipSpan);
        var weight = fading ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        var bindings = c.BindingArray;
        for (var b = 0; b < bindings.Length; b++)
        {
            var target = targets[b];
            if (target is null || target.IsDestroyed)
            {
                continue;
            }

            var property = bindings[b].Property;
            var curve = s.CurveOfBinding[b];
            var value = curve >= 0 ? PoseValue.Sample(clip!.Curves[curve], clipTime) : defaults[b];
            if (fading)
            {
                value = PoseValue.Blend(fadeFrom[b], value, weight, property);
            }

            if (!value.SameAs(written[b], property))
            {
                value.WriteTo(target, property);
                written[b] = value;
            }
        }
    }

    // ---- binding and parameters ----------------------------------------------------------------------------

    private bool Bind()
    {
        if (bound is not null && bound == controller)
        {
            return true;
        }

        bound = controller;
        state = -1;
        fading = false;
        if (bound is null)
        {
            values = Array.Empty<float>();
            targets = Array.Empty<Transform?>();
            return false;
        }

        values = new float[bound.ParameterArray.Length];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = bound.ParameterArray[i].DefaultValue;
        }

        BindTargets(bound);
        return true;
    }

    private void BindTargets(AnimatorController c)
    {
        var bindings = c.BindingArray;
        targets = new Transform?[bindings.Length];
        defaults = new PoseValue[bindings.Length];
        written = new PoseValue[bindings.Length];
        fadeFrom = new PoseValue[bindings.Length];
        List<string>? missing = null;
        for (var b = 0; b < bindings.Length; b++)
        {
            var path = bindings[b].Path;
            var t = path.Length == 0 ? Transform : Transform.Find(path);
            targets[b] = t;
            if (t is null)
            {
                (missing ??= new List<string>()).Add(path);
                continue;
            }

            defaults[b] = PoseValue.Of(t, bindings[b].Property);
            written[b] = defaults[b];
        }

        if (missing is not null)
        {
            Log.Warning($"Animator on \"{GameObject.Name}\": the controller \"{c.Name}\" animates children that are not there: {string.Join(", ", missing.Distinct().Select(p => $"\"{p}\""))}");
        }
    }

    private int Find(string name, AnimatorParameterType type)
    {
        if (!Bind())
        {
            WarnOnce("parameter:" + name, $"Animator on \"{GameObject.Name}\" has no controller for the parameter \"{name}\"");
            return -1;
        }

        var index = bound!.ParameterIndex(name);
        if (index < 0)
        {
            WarnOnce("parameter:" + name, $"Animator on \"{GameObject.Name}\": the controller \"{bound.Name}\" has no parameter \"{name}\"");
            return -1;
        }

        return Check(index, type);
    }

    private int Check(int index, AnimatorParameterType type)
    {
        if (!Bind() || (uint)index >= (uint)values.Length)
        {
            return -1;
        }

        var p = bound!.ParameterArray[index];
        if (p.Type != type)
        {
            WarnOnce("type:" + p.Name, $"Animator on \"{GameObject.Name}\": the parameter \"{p.Name}\" is of type {p.Type.ToString().ToLowerInvariant()}, not {type.ToString().ToLowerInvariant()}");
            return -1;
        }

        return index;
    }

    private void Set(int index, float value)
    {
        if (index >= 0 && values[index] != value)
        {
            values[index] = value;
            parameterVersion++;
        }
    }

    private float Get(int index) => index >= 0 ? values[index] : 0f;

    private void WarnOnce(string key, string message)
    {
        if ((warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
        {
            Log.Warning(message);
        }
    }
}
