/*
 * Links an animator's state machine once, in the constructor, so that it can then be read without
 * further lookups or checks. Parameters and states are copied and indexed by name, each condition
 * is resolved to the position of its parameter, and each transition is filed under its source
 * state or in the any-state array. That linking writes into the condition and state objects passed
 * in, so states handed to a second controller would collect the transitions of both.
 */
namespace Bladewind.Engine;

/// <summary>
/// An animator's state machine: its parameters, its states, the transitions between them and the
/// entry state. Shared, read-only data: every animator that uses it keeps its own parameter values.
/// </summary>
public sealed class AnimatorController
{
    private readonly AnimatorParameter[] _parameters;
    private readonly AnimatorState[] _states;
    private readonly AnimatorTransition[] _anyTransitions;
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Speed" and "speed" are two parameters. The
    /// stored number is the position in the parameter array.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorState> _stateIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        IReadOnlyList<AnimatorTransition> transitions, AnimatorState entry)
    {
        Name = name;
        _parameters = parameters.ToArray();
        for (int i = 0; i < _parameters.Length; i++)
            if (!_parameterIndex.TryAdd(_parameters[i].Name, i)) throw new ArgumentException($"Parameter '{_parameters[i].Name}' appears twice.", nameof(parameters));
        _states = states.ToArray();
        foreach (var s in _states)
            if (!_stateIndex.TryAdd(s.Name, s)) throw new ArgumentException($"State '{s.Name}' appears twice.", nameof(states));
        if (!_stateIndex.ContainsKey(entry.Name)) throw new ArgumentException($"Entry state '{entry.Name}' is not one of the states.", nameof(entry));
        Entry = entry;

        var any = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            // One condition object may be met several times, because the parser shares a condition
            // list between the transitions of a multi-state "from"; each visit stores the same
            // index.
            foreach (var c in t.Conditions)
            {
                if (!_parameterIndex.TryGetValue(c.Parameter, out var pi))
                    throw new ArgumentException($"Transition {t} tests unknown parameter '{c.Parameter}'.", nameof(transitions));
                var type = _parameters[pi].Type;
                bool fits = c.Mode switch
                {
                    ConditionMode.True or ConditionMode.False => type == AnimatorParameterType.Bool,
                    ConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                    _ => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                };
                if (!fits) throw new ArgumentException($"Transition {t}: '{c.Mode}' cannot test {type} parameter '{c.Parameter}'.", nameof(transitions));
                // Caching the position lets a value array laid out in parameter order, such as
                // AnimatorRuntime.Values, be read directly instead of by name.
                c.ParameterIndex = pi;
            }
            // Both lists keep the order of the input, and that order is the one in which
            // transitions are tried.
            if (t.From is null) any.Add(t);
            else t.From.OutgoingList.Add(t);
        }
        _anyTransitions = any.ToArray();
    }

    public string Name { get; }
    public AnimatorState Entry { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions from any state, tried before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyTransitions;

    /// <summary>
    /// The same array as AnyStateTransitions, not a copy, so writing to it would change the
    /// controller for every animator.
    /// </summary>
    internal AnimatorTransition[] AnyArray => _anyTransitions;

    public AnimatorState? FindState(string name) => _stateIndex.GetValueOrDefault(name);

    /// <summary>Index into <see cref="Parameters"/>, or -1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Reads a controller file; problems are reported as "file: $.path: message".</summary>
    public static AnimatorController Parse(string json, string file, Func<string, AnimationClip?>? externalClips = null) =>
        AnimatorControllerParser.Parse(json, file, externalClips);

    public override string ToString() => Name;
}
