namespace Homeward.Engine;

/// <summary>
/// A state machine loaded from <c>NAME.controller.yaml</c>: parameters with defaults, states (a clip and a
/// speed each), and transitions with conditions, exit time and cross-fade. One layer. Animators share a
/// controller; each keeps its own parameter values and playback. After changing the lists in code, call <see cref="Rebuild"/>.
/// </summary>
[AssetKind("controller")]
public sealed class AnimatorController : Asset
{
    public List<AnimatorParameter> parameters = [];
    public List<AnimatorState> states = [];
    public List<AnimatorTransition> transitions = [];
    /// <summary>The state played first; empty = the first state.</summary>
    public string defaultState = "";

    [NonSerialized] private bool _built;
    [NonSerialized] private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<int, int> _parameterById = [];
    [NonSerialized] private readonly Dictionary<string, int> _stateByName = new(StringComparer.Ordinal);
    [NonSerialized] private AnimationClip?[] _clips = [];
    [NonSerialized] private CompiledTransition[] _anyState = [];
    [NonSerialized] private CompiledTransition[][] _fromState = [];
    [NonSerialized] private int _defaultState;
    [NonSerialized] private bool _clipsResolved;

    public AnimatorController()
    {
    }

    public AnimatorController(string name) => Name = name;

    /// <summary>Rebuilds the lookups and resolves clip ids (the loader calls it after setting the fields).</summary>
    public void Rebuild()
    {
        _parameterByName.Clear();
        _parameterById.Clear();
        for (var i = 0; i < parameters.Count; i++)
        {
            var name = parameters[i].name;
            if (!_parameterByName.TryAdd(name, i)) Log.Warning($"Animator controller \"{Label}\": parameter \"{name}\" is declared twice.");
            _parameterById.TryAdd(Animator.StringToHash(name), i);
        }
        _stateByName.Clear();
        _clips = new AnimationClip?[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!_stateByName.TryAdd(s.name, i)) Log.Warning($"Animator controller \"{Label}\": state \"{s.name}\" is declared twice.");
        }
        _clipsResolved = false;
        _defaultState = 0;
        if (defaultState.Length > 0 && !_stateByName.TryGetValue(defaultState, out _defaultState))
        {
            Log.Warning($"Animator controller \"{Label}\": default state \"{defaultState}\" does not exist.");
            _defaultState = 0;
        }

        var any = new List<CompiledTransition>();
        var from = new List<CompiledTransition>[states.Count];
        for (var i = 0; i < from.Length; i++) from[i] = [];
        foreach (var t in transitions)
        {
            if (!_stateByName.TryGetValue(t.to, out var to))
            {
                Log.Warning($"Animator controller \"{Label}\": a transition leads to the unknown state \"{t.to}\".");
                continue;
            }
            var compiled = new CompiledTransition(t, to, CompileConditions(t));
            if (t.IsFromAnyState) any.Add(compiled);
            else if (_stateByName.TryGetValue(t.from, out var source)) from[source].Add(compiled);
            else Log.Warning($"Animator controller \"{Label}\": a transition leaves the unknown state \"{t.from}\".");
        }
        _anyState = any.ToArray();
        _fromState = new CompiledTransition[states.Count][];
        for (var i = 0; i < from.Length; i++) _fromState[i] = from[i].ToArray();
        _built = true;
    }

    protected internal override void OnLoaded() => Rebuild();

    private string Label => Id.Length > 0 ? Id : Name;

    internal void EnsureBuilt()
    {
        if (!_built) Rebuild();
    }

    internal int StateCount => states.Count;

    internal int DefaultStateIndex => _defaultState;

    internal AnimationClip? ClipOf(int state) => _clips[state];

    /// <summary>
    /// Looks up the states' clips by id when an animator first plays the controller (not at load time, so
    /// controllers and clips may load in any order); a clip that cannot be found is a warning.
    /// </summary>
    internal void ResolveClips()
    {
        if (_clipsResolved) return;
        _clipsResolved = true;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            var clip = s.clipAsset ?? AnimationAssets.FindClip(s.clip);
            if (clip is null && s.clip.Length > 0) Log.Warning($"Animator controller \"{Label}\": state \"{s.name}\" has no clip \"{s.clip}\".");
            clip?.EnsureBuilt();
            _clips[i] = clip;
        }
    }

    internal CompiledTransition[] AnyStateTransitions => _anyState;

    internal CompiledTransition[] TransitionsFrom(int state) => _fromState[state];

    internal int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;

    internal int ParameterIndex(int id) => _parameterById.TryGetValue(id, out var i) ? i : -1;

    internal int StateIndex(string name) => _stateByName.TryGetValue(name, out var i) ? i : -1;

    private CompiledCondition[] CompileConditions(AnimatorTransition t)
    {
        var result = new CompiledCondition[t.conditions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var c = t.conditions[i];
            var p = ParameterIndex(c.parameter);
            if (p < 0)
            {
                Log.Warning($"Animator controller \"{Label}\": a transition from \"{t.from}\" tests the unknown parameter \"{c.parameter}\".");
                result[i] = new CompiledCondition(-1, c.mode, c.threshold, AnimatorParameterType.Float);
                continue;
            }
            result[i] = new CompiledCondition(p, c.mode, c.threshold, parameters[p].type);
        }
        return result;
    }
}

/// <summary>A transition with its target state and parameters resolved to indices.</summary>
internal sealed class CompiledTransition(AnimatorTransition source, int to, CompiledCondition[] conditions)
{
    public readonly AnimatorTransition Source = source;
    public readonly int To = to;
    public readonly CompiledCondition[] Conditions = conditions;
}

/// <summary>A condition on a parameter index (−1 = unknown parameter: never holds).</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold, AnimatorParameterType Type);
