namespace Cindermoor.Engine.Animation;

/// <summary>
/// The shared definition an <see cref="Animator"/> runs: parameters, states with their clips and transitions,
/// transitions from any state, and the state it starts in. Build one with <see cref="AnimatorControllerBuilder"/>
/// in code, or load one from a content file through the resources (see <see cref="AnimatorControllerFile"/>).
/// Immutable once built, so one controller serves every animator of a kind.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<string, int> parameterIndex;
    private readonly Dictionary<string, int> stateIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorState[] states, AnimatorTransition[] anyState, int defaultState, AnimatorBinding[] bindings)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        AnyStateArray = anyState;
        DefaultStateIndex = defaultState;
        BindingArray = bindings;
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }

        stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            stateIndex[states[i].Name] = i;
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimatorState> States => StateArray;

    /// <summary>Transitions checked before those of the current state, whatever it is.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => AnyStateArray;

    /// <summary>The state an animator enters when it starts (-1 when there are no states).</summary>
    public int DefaultStateIndex { get; }

    /// <summary>Every transform property any clip of the controller drives.</summary>
    public IReadOnlyList<AnimatorBinding> Bindings => BindingArray;

    internal AnimatorParameter[] ParameterArray { get; }

    internal AnimatorState[] StateArray { get; }

    internal AnimatorTransition[] AnyStateArray { get; }

    internal AnimatorBinding[] BindingArray { get; }

    /// <summary>The index of the parameter <paramref name="name"/>, or -1.</summary>
    public int ParameterIndex(string name) => name is not null && parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The index of the state <paramref name="name"/>, or -1.</summary>
    public int StateIndex(string name) => name is not null && stateIndex.TryGetValue(name, out var i) ? i : -1;
}
