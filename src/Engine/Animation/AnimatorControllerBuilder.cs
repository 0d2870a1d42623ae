/*
 * Gathers parameters, states and transitions in call order and turns them into one controller
 * whose parts refer to each other by index. The fluent methods store what they are given; names
 * and numbers are checked when the controller is built. Build(problems) works in stages,
 * parameters first, then states, then transitions, because each transition is resolved through the
 * name-to-index tables the earlier stages fill. It then merges the curves of the states' clips
 * into one binding list and gives each state a map into it. Build() runs the same path and turns
 * collected problems into an exception.
 */
namespace Cindermoor.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in code:
/// <code>
/// var controller = new AnimatorControllerBuilder("Player")
///     .Int("Idle", 1).Int("State")
///     .State("Idle_ak", idleAk, s => s.Loop())
///     .State("Run", run, s => s.Loop())
///     .State("Ak_Atk", akAtk)
///     .AnyState("Run", t => t.WhenEquals("State", 2).FadeOver(0.1f))
///     .Transition("Run", "Idle_ak", t => t.WhenEquals("State", 0).WhenEquals("Idle", 1).FadeOver(0.15f))
///     .Transition("Ak_Atk", "Idle_ak", t => t.ExitTime(1f))
///     .Build();
/// </code>
/// The first state is the default unless <see cref="DefaultState"/> names another. <see cref="Build()"/> throws
/// on mistakes (unknown names, conditions that do not fit their parameter); <see cref="Build(List{string})"/>
/// collects them instead and leaves out what is wrong, for data read from files.
/// </summary>
public sealed class AnimatorControllerBuilder
{
    private readonly string name;
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<AnimatorStateBuilder> states = new();
    private readonly List<AnimatorTransitionBuilder> transitions = new();
    /// <summary>
    /// Null means no default was named, so the first state that passes the checks becomes the
    /// default.
    /// </summary>
    private string? defaultState;

    public AnimatorControllerBuilder(string name) => this.name = name ?? string.Empty;

    /// <summary>
    /// The value is widened to float, which holds whole numbers exactly up to 16,777,216;
    /// 16,777,217 would be stored as 16,777,216.
    /// </summary>
    public AnimatorControllerBuilder Int(string parameter, int defaultValue = 0) => Parameter(parameter, AnimatorParameterType.Int, defaultValue);

    public AnimatorControllerBuilder Bool(string parameter, bool defaultValue = false) => Parameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorControllerBuilder Float(string parameter, float defaultValue = 0f) => Parameter(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorControllerBuilder Trigger(string parameter) => Parameter(parameter, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// All the typed methods end here, so a starting value is one float whatever the type, with a
    /// bool as 1 or 0. A null name becomes an empty one, which the build reports instead of failing
    /// here.
    /// </summary>
    public AnimatorControllerBuilder Parameter(string parameter, AnimatorParameterType type, float defaultValue)
    {
        parameters.Add(new AnimatorParameter(parameter ?? string.Empty, type, defaultValue));
        return this;
    }

    /// <summary>A state playing <paramref name="clip"/> (none: it only lasts its duration).</summary>
    public AnimatorControllerBuilder State(string state, AnimationClip? clip = null, Action<AnimatorStateBuilder>? configure = null)
    {
        var b = new AnimatorStateBuilder(state ?? string.Empty, clip);
        // The callback runs at once, before the state is listed, so if it throws, the state is not
        // added.
        configure?.Invoke(b);
        states.Add(b);
        return this;
    }

    /// <summary>A state without a clip: it poses the rest pose and lasts its duration (1 s unless set).</summary>
    public AnimatorControllerBuilder State(string state, Action<AnimatorStateBuilder> configure) => State(state, null, configure);

    public AnimatorControllerBuilder DefaultState(string state)
    {
        // The last call wins, and the name is looked up at build time, so the state may be
        // declared later.
        defaultState = state;
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        // A null start becomes an empty name because a null From is what marks a transition from
        // any state. Both names are resolved in the build, so transitions may come before their
        // states.
        var b = new AnimatorTransitionBuilder(from ?? string.Empty, to ?? string.Empty);
        configure?.Invoke(b);
        transitions.Add(b);
        return this;
    }

    /// <summary>A transition checked in every state, before the state's own.</summary>
    public AnimatorControllerBuilder AnyState(string to, Action<AnimatorTransitionBuilder>? configure = null)
    {
        var b = new AnimatorTransitionBuilder(null, to ?? string.Empty);
        configure?.Invoke(b);
        transitions.Add(b);
        return this;
    }

    /// <summary>Builds the controller; throws <see cref="ArgumentException"/> listing every mistake.</summary>
    public AnimatorController Build()
    {
        var problems = new List<string>();
        // The tolerant build runs to its end first, so the exception can list all the problems
        // together and the partial controller is dropped.
        var controller = Build(problems);
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join(Environment.NewLine, problems));
        }

        return controller;
    }

    /// <summary>Builds the controller, adding each mistake to <paramref name="problems"/> and leaving out what it concerns.</summary>
    public AnimatorController Build(List<string> problems)
    {
        var where = $"Animator controller \"{name}\"";
        var parameterList = new List<AnimatorParameter>();
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in parameters)
        {
            if (string.IsNullOrWhiteSpace(p.Name))
            {
                problems.Add($"{where}: a parameter has no name");
            }
            else if (!parameterIndex.TryAdd(p.Name, parameterList.Count))
            {
                problems.Add($"{where}: the parameter \"{p.Name}\" is declared twice");
            }
            else if (!float.IsFinite(p.DefaultValue))
            {
                problems.Add($"{where}: the parameter \"{p.Name}\" has no valid starting value");
                // TryAdd has already claimed the name, so it must be released. If "speed" were
                // refused at index 0 and "state" then took that place, conditions on "speed" would
                // silently test "state".
                parameterIndex.Remove(p.Name);
            }
            else
            {
                parameterList.Add(p);
            }
        }

        var stateList = new List<AnimatorState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            if (string.IsNullOrWhiteSpace(s.Name))
            {
                problems.Add($"{where}: a state has no name");
                continue;
            }

            if (stateIndex.ContainsKey(s.Name))
            {
                problems.Add($"{where}: the state \"{s.Name}\" is declared twice");
                continue;
            }

            // An explicit duration wins, then a clip length above 0, then 1 second. An explicit 0
            // is not replaced by a fallback; it fails the next check.
            var seconds = s.Seconds ?? (s.Clip is { Length: > 0f } clip ? clip.Length : 1f);
            if (!float.IsFinite(seconds) || seconds <= 0f || !float.IsFinite(s.SpeedFactor) || s.SpeedFactor <= 0f)
            {
                problems.Add($"{where}: the state \"{s.Name}\" needs a duration and speed above 0");
                continue;
            }

            // Registered only after every check, so an index in stateIndex always matches a place
            // in stateList. With a 2.4 second clip and speed 2, the state lasts 2.4 / 2 = 1.2
            // seconds.
            stateIndex[s.Name] = stateList.Count;
            stateList.Add(new AnimatorState(stateList.Count, s.Name, s.Clip, seconds / s.SpeedFactor, s.IsLooping));
        }

        // One list per accepted state, at the same index as in stateList. Transitions keep the
        // order they were declared in.
        var perState = stateList.Select(_ => new List<AnimatorTransition>()).ToArray();
        var anyState = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            var label = t.From is null ? $"the transition from any state to \"{t.To}\"" : $"the transition from \"{t.From}\" to \"{t.To}\"";
            // The destination and the conditions are checked before the start state, so a
            // transition with both ends unknown is reported for its destination alone.
            var transition = BuildTransition(t, label, parameterList, parameterIndex, stateIndex, problems, where);
            if (transition is null)
            {
                continue;
            }

            if (t.From is null)
            {
                anyState.Add(transition);
            }
            else if (stateIndex.TryGetValue(t.From, out var from))
            {
                perState[from].Add(transition);
            }
            else
            {
                problems.Add($"{where}: {label} starts from a state that does not exist");
            }
        }

        // An unknown default name is reported but leaves this fallback in place: the first state,
        // or -1 when none was accepted.
        var defaultIndex = stateList.Count > 0 ? 0 : -1;
        if (defaultState is not null)
        {
            if (stateIndex.TryGetValue(defaultState, out var d))
            {
                defaultIndex = d;
            }
            else
            {
                problems.Add($"{where}: the default state \"{defaultState}\" does not exist");
            }
        }

        // Bindings are numbered in order of first appearance across the states' clips, and clips
        // driving the same property of the same path share one. The lookup further down uses
        // freshly made keys, so it relies on AnimatorBinding comparing by value.
        var bindings = new List<AnimatorBinding>();
        var bindingIndex = new Dictionary<AnimatorBinding, int>();
        foreach (var state in stateList)
        {
            state.TransitionArray = perState[state.Index].ToArray();
            if (state.Clip is not { } clip)
            {
                continue;
            }

            foreach (var curve in clip.Curves)
            {
                var key = new AnimatorBinding(curve.Path, curve.Property);
                if (bindingIndex.TryAdd(key, bindings.Count))
                {
                    bindings.Add(key);
                }
            }
        }

        // This needs a second pass because each map has one entry per binding of the whole
        // controller, a count known only once all clips have been visited.
        foreach (var state in stateList)
        {
            var map = new int[bindings.Count];
            // -1 marks a binding the state does not drive, since 0 is a valid curve index. With
            // bindings A and B and a clip whose sole curve drives B, the map is [-1, 0].
            Array.Fill(map, -1);
            if (state.Clip is { } clip)
            {
                for (var c = 0; c < clip.Curves.Count; c++)
                {
                    map[bindingIndex[new AnimatorBinding(clip.Curves[c].Path, clip.Curves[c].Property)]] = c;
                }

                var times = new float[clip.Events.Count];
                for (var e = 0; e < times.Length; e++)
                {
                    // Dividing by the clip's length, not the state's duration, keeps the value
                    // independent of stretching and speed: an event at 2.3 in a 2.4 second clip
                    // sits at about 0.958. A clip without length puts its events at 0.
                    times[e] = clip.Length > 0f ? clip.Events[e].Time / clip.Length : 0f;
                }

                state.EventTimes = times;
            }

            state.CurveOfBinding = map;
        }

        return new AnimatorController(name, parameterList.ToArray(), stateList.ToArray(), anyState.ToArray(), defaultIndex, bindings.ToArray());
    }

    /// <summary>
    /// Stops at the first mistake, reports it and returns null, so one bad condition drops the
    /// whole transition and not just that condition.
    /// </summary>
    private static AnimatorTransition? BuildTransition(
        AnimatorTransitionBuilder t,
        string label,
        List<AnimatorParameter> parameterList,
        Dictionary<string, int> parameterIndex,
        Dictionary<string, int> stateIndex,
        List<string> problems,
        string where)
    {
        if (!stateIndex.TryGetValue(t.To, out var destination))
        {
            problems.Add($"{where}: {label} leads to a state that does not exist");
            return null;
        }

        var conditions = new List<AnimatorCondition>();
        foreach (var (parameter, mode, threshold) in t.Conditions)
        {
            if (!parameterIndex.TryGetValue(parameter ?? string.Empty, out var p))
            {
                problems.Add($"{where}: {label} tests the parameter \"{parameter}\", which does not exist");
                return null;
            }

            var type = parameterList[p].Type;
            var flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            // If and IfNot need a bool or trigger, Greater and Less a number, and Equals and
            // NotEqual an int, so testing a float for equality is refused.
            var fits = mode switch
            {
                AnimatorConditionMode.If or AnimatorConditionMode.IfNot => flag,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => !flag,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
                _ => false,
            };
            if (!fits || !float.IsFinite(threshold))
            {
                problems.Add($"{where}: {label} cannot test the {type.ToString().ToLowerInvariant()} parameter \"{parameter}\" with {mode} {threshold}");
                return null;
            }

            // Stores the index into the accepted parameters. The name cannot be null here, because
            // null was looked up as an empty name and blank names are never registered.
            conditions.Add(new AnimatorCondition(p, parameter!, mode, threshold));
        }

        // NaN compares false with everything, so the range test alone would let it through; the
        // finite test catches it. An exit time of 0 is accepted.
        if (t.Exit is { } exit && (!float.IsFinite(exit) || exit < 0f))
        {
            problems.Add($"{where}: {label} has no valid exit time ({exit})");
            return null;
        }

        if (!float.IsFinite(t.Fade) || t.Fade < 0f)
        {
            problems.Add($"{where}: {label} has no valid fade ({t.Fade})");
            return null;
        }

        // Tests for an unset exit time, not for 0, so an explicit exit time of 0 is enough to keep
        // a transition without conditions.
        if (conditions.Count == 0 && t.Exit is null)
        {
            problems.Add($"{where}: {label} has neither a condition nor an exit time, so it would be taken every frame");
            return null;
        }

        return new AnimatorTransition(destination, t.To, conditions.ToArray(), t.Exit is not null, t.Exit ?? 0f, t.Fade, t.ToSelf);
    }
}
