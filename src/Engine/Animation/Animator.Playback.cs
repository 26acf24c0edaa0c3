using System.Numerics;

namespace Homeward.Engine;

// State machine, pose and cross-fades.
public sealed partial class Animator
{
    private const byte PositionBit = 1;
    private const byte RotationBit = 2;

    [NonSerialized] private readonly HashSet<string> _warnedStates = new(StringComparer.Ordinal);
    [NonSerialized] private bool _bonesBound;
    [NonSerialized] private Transform?[] _bones = [];
    [NonSerialized] private Vector3[] _restPosition = [];
    [NonSerialized] private Quaternion[] _restRotation = [];
    [NonSerialized] private int[][] _curveSlots = [];
    // Pose buffers: A = the state faded from (or a frozen snapshot), B = the state faded to; B also keeps the last pose written.
    [NonSerialized] private Vector3[] _posA = [];
    [NonSerialized] private Quaternion[] _rotA = [];
    [NonSerialized] private byte[] _maskA = [];
    [NonSerialized] private Vector3[] _posB = [];
    [NonSerialized] private Quaternion[] _rotB = [];
    [NonSerialized] private byte[] _maskB = [];
    [NonSerialized] private Vector3[] _snapPos = [];
    [NonSerialized] private Quaternion[] _snapRot = [];
    [NonSerialized] private byte[] _snapMask = [];
    [NonSerialized] private Playback _current;
    [NonSerialized] private Playback _previous;
    [NonSerialized] private bool _fading;
    [NonSerialized] private bool _fromSnapshot;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private float _fadeElapsed;

    /// <summary>True while two states cross-fade.</summary>
    public bool IsInTransition => _fading && TransitionWeight < 1f;

    /// <summary>Weight of the state being faded to: 0 when a cross-fade starts, 1 when it ends (and outside transitions).</summary>
    public float TransitionWeight => !_fading ? 1f : _fadeDuration <= 0f ? 1f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    /// <summary>The state playing; during a cross-fade, the one being left.</summary>
    public AnimatorStateInfo GetCurrentStateInfo()
    {
        BindController();
        if (_bound is null || _bound.StateCount == 0) return default;
        return InfoOf(IsInTransition && !_fromSnapshot ? _previous : _current);
    }

    /// <summary>During a cross-fade, the state being faded to; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextStateInfo()
    {
        BindController();
        if (_bound is null || !IsInTransition) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        return InfoOf(_current);
    }

    /// <summary>Jumps to a state at once (no cross-fade), at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = StateIndexOrWarn(stateName);
        if (state < 0) return;
        _current = Enter(state, normalizedTime);
        _fading = false;
        _fromSnapshot = false;
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedOffset = 0f)
    {
        var state = StateIndexOrWarn(stateName);
        if (state >= 0) StartTransition(state, duration, normalizedOffset);
    }

    /// <summary>Finds the bones again and takes their current local pose as the rest pose (after changing the rig).</summary>
    public void Rebind()
    {
        _bonesBound = false;
        _boneLookup.Clear();
    }

    internal void Evaluate(float dt)
    {
        BindController();
        if (_bound is null || _bound.StateCount == 0) return;
        if (!_bonesBound) BindBones();
        var step = dt * speed;

        // Time, then at most one transition.
        AdvanceTime(ref _current, step);
        if (_fading)
        {
            if (!_fromSnapshot) AdvanceTime(ref _previous, step);
            _fadeElapsed += step;
        }
        TakeTransition();

        WritePose();

        if (_fading && !_fromSnapshot) FireEvents(ref _previous);
        FireEvents(ref _current);

        RootMotion();

        if (_fading && TransitionWeight >= 1f)
        {
            _fading = false;
            _fromSnapshot = false;
        }
    }

    /// <summary>Binds parameters and the default state when the controller is new or changed.</summary>
    private void BindController()
    {
        if (ReferenceEquals(controller, _bound) && (_bound is null || _values.Length == _bound.parameters.Count)) return;
        _bound = controller;
        _bonesBound = false;
        _fading = false;
        _fromSnapshot = false;
        if (_bound is null)
        {
            _values = [];
            return;
        }
        _bound.EnsureBuilt();
        _bound.ResolveClips();
        var ps = _bound.parameters;
        _values = new ParameterValue[ps.Count];
        for (var i = 0; i < ps.Count; i++)
        {
            _values[i] = new ParameterValue
            {
                Number = ps[i].defaultFloat,
                Integer = ps[i].defaultInt,
                Flag = ps[i].type is AnimatorParameterType.Bool && ps[i].defaultBool,
            };
        }
        _current = _bound.StateCount > 0 ? Enter(_bound.DefaultStateIndex, 0f) : default;
    }

    /// <summary>Finds every bone the controller's clips animate and remembers its rest pose.</summary>
    private void BindBones()
    {
        var c = _bound!;
        var slotByName = new Dictionary<string, int>(StringComparer.Ordinal);
        var bones = new List<Transform?>();
        _curveSlots = new int[c.StateCount][];
        for (var s = 0; s < c.StateCount; s++)
        {
            var clip = c.ClipOf(s);
            if (clip is null)
            {
                _curveSlots[s] = [];
                continue;
            }
            var slots = new int[clip.CurveCount];
            for (var k = 0; k < slots.Length; k++)
            {
                var name = clip.bones[k].bone;
                if (!slotByName.TryGetValue(name, out var slot))
                {
                    var bone = GetBoneTransform(name);
                    if (bone is null)
                    {
                        if (_warnedNames.Add("bone:" + name)) Log.Warning($"Animator on \"{Name}\": clip \"{clip.Name}\" animates the bone \"{name}\", which is not under it.");
                        slot = -1;
                    }
                    else
                    {
                        slot = bones.Count;
                        bones.Add(bone);
                    }
                    slotByName[name] = slot;
                }
                slots[k] = slot;
            }
            _curveSlots[s] = slots;
        }
        var n = bones.Count;
        _bones = bones.ToArray();
        _restPosition = new Vector3[n];
        _restRotation = new Quaternion[n];
        for (var i = 0; i < n; i++)
        {
            _restPosition[i] = _bones[i]!.LocalPosition;
            _restRotation[i] = _bones[i]!.LocalRotation;
        }
        _posA = new Vector3[n];
        _rotA = new Quaternion[n];
        _maskA = new byte[n];
        _posB = new Vector3[n];
        _rotB = new Quaternion[n];
        _maskB = new byte[n];
        _snapPos = new Vector3[n];
        _snapRot = new Quaternion[n];
        _snapMask = new byte[n];
        _bonesBound = true;
    }

    private Playback Enter(int state, float normalizedTime)
    {
        var t = normalizedTime * LengthOf(state);
        return new Playback { State = state, Time = t, PreviousTime = t, Fresh = true };
    }

    private float LengthOf(int state) => _bound!.ClipOf(state)?.Length ?? 1f;

    private void AdvanceTime(ref Playback p, float step)
    {
        p.PreviousTime = p.Time;
        var s = step * _bound!.states[p.State].speed;
        if (s > 0f) p.Time += s;
    }

    private void TakeTransition()
    {
        var c = _bound!;
        CompiledTransition? chosen = null;
        foreach (var t in c.AnyStateTransitions)
        {
            if (t.To == _current.State && !t.Source.canTransitionToSelf) continue;
            if (Holds(t))
            {
                chosen = t;
                break;
            }
        }
        if (chosen is null)
        {
            foreach (var t in c.TransitionsFrom(_current.State))
            {
                if (Holds(t))
                {
                    chosen = t;
                    break;
                }
            }
        }
        if (chosen is null) return;
        // The transition uses up the triggers it tested.
        foreach (var cond in chosen.Conditions)
        {
            if (cond.Parameter >= 0 && cond.Type == AnimatorParameterType.Trigger) _values[cond.Parameter].Flag = false;
        }
        StartTransition(chosen.To, chosen.Source.duration, chosen.Source.offset);
    }

    private bool Holds(CompiledTransition t)
    {
        var src = t.Source;
        if (src.hasExitTime && !PassedExitTime(_current, src.exitTime)) return false;
        foreach (var cond in t.Conditions)
        {
            if (!Holds(cond)) return false;
        }
        return true;
    }

    private bool Holds(CompiledCondition cond)
    {
        if (cond.Parameter < 0) return false;
        var v = _values[cond.Parameter];
        var isFlag = cond.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var number = cond.Type == AnimatorParameterType.Int ? v.Integer : v.Number;
        switch (cond.Mode)
        {
            case AnimatorConditionMode.If:
            case AnimatorConditionMode.Trigger:
                return isFlag && v.Flag;
            case AnimatorConditionMode.IfNot:
                return isFlag && !v.Flag;
            case AnimatorConditionMode.Greater:
                return !isFlag && number > cond.Threshold;
            case AnimatorConditionMode.Less:
                return !isFlag && number < cond.Threshold;
            case AnimatorConditionMode.Equals:
                return !isFlag && number == cond.Threshold;
            case AnimatorConditionMode.NotEqual:
                return !isFlag && number != cond.Threshold;
            default:
                return false;
        }
    }

    /// <summary>Did this frame's play of the state pass its exit time? Below 1 the exit time comes round every loop.</summary>
    private bool PassedExitTime(in Playback p, float exitTime)
    {
        var len = (double)LengthOf(p.State);
        var from = p.PreviousTime / len;
        var to = p.Time / len;
        if (to <= from) return false;
        if (exitTime >= 1f) return from < exitTime && exitTime <= to + 1e-6;
        return Math.Floor(to - exitTime + 1e-6) > Math.Floor(from - exitTime + 1e-6);
    }

    private void StartTransition(int state, float duration, float normalizedOffset)
    {
        if (!_bonesBound) BindBones();
        if (_fading && duration > 0f)
        {
            // Interrupting a cross-fade: fade on from the pose as it was last written.
            Array.Copy(_posB, _snapPos, _posB.Length);
            Array.Copy(_rotB, _snapRot, _rotB.Length);
            Array.Copy(_maskB, _snapMask, _maskB.Length);
            _fromSnapshot = true;
        }
        else
        {
            _previous = _current;
            _fromSnapshot = false;
        }
        var entered = Enter(state, normalizedOffset);
        _current = entered;
        _fading = true;
        _fadeDuration = MathF.Max(0f, duration);
        _fadeElapsed = 0f;
    }

    private void WritePose()
    {
        var n = _bones.Length;
        if (n == 0) return;
        Sample(_current, _posB, _rotB, _maskB);
        var w = TransitionWeight;
        if (_fading && w < 1f)
        {
            if (_fromSnapshot)
            {
                Array.Copy(_snapPos, _posA, n);
                Array.Copy(_snapRot, _rotA, n);
                Array.Copy(_snapMask, _maskA, n);
            }
            else
            {
                Sample(_previous, _posA, _rotA, _maskA);
            }
            for (var i = 0; i < n; i++)
            {
                var mask = (byte)(_maskA[i] | _maskB[i]);
                if (mask == 0) continue;
                _posB[i] = Vector3.Lerp(_posA[i], _posB[i], w);
                _rotB[i] = Quaternion.Slerp(_rotA[i], _rotB[i], w);
                _maskB[i] = mask;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var mask = _maskB[i];
            if (mask == 0) continue;
            var bone = _bones[i];
            if (bone is null || bone.IsDestroyed) continue;
            if ((mask & PositionBit) != 0) bone.LocalPosition = _posB[i];
            if ((mask & RotationBit) != 0) bone.LocalRotation = _rotB[i];
        }
    }

    /// <summary>The pose of one state: rest pose everywhere, overwritten where its clip has curves.</summary>
    private void Sample(in Playback p, Vector3[] pos, Quaternion[] rot, byte[] mask)
    {
        var n = _bones.Length;
        Array.Copy(_restPosition, pos, n);
        Array.Copy(_restRotation, rot, n);
        Array.Clear(mask, 0, n);
        var clip = _bound!.ClipOf(p.State);
        if (clip is null) return;
        var slots = _curveSlots[p.State];
        var t = clip.LocalTime(p.Time);
        for (var k = 0; k < slots.Length; k++)
        {
            var slot = slots[k];
            if (slot < 0) continue;
            if (clip.SampleRotation(k, t, out var r))
            {
                rot[slot] = r;
                mask[slot] |= RotationBit;
            }
            if (clip.SamplePosition(k, t, out var q))
            {
                pos[slot] = q;
                mask[slot] |= PositionBit;
            }
        }
    }

    private int StateIndexOrWarn(string stateName)
    {
        BindController();
        if (_bound is null)
        {
            if (_warnedStates.Add(stateName)) Log.Warning($"Animator on \"{Name}\" has no controller; state \"{stateName}\" cannot play.");
            return -1;
        }
        var i = _bound.StateIndex(stateName);
        if (i < 0 && _warnedStates.Add(stateName)) Log.Warning($"Animator on \"{Name}\": state \"{stateName}\" does not exist.");
        return i;
    }

    private AnimatorStateInfo InfoOf(in Playback p)
    {
        var s = _bound!.states[p.State];
        var clip = _bound.ClipOf(p.State);
        var len = LengthOf(p.State);
        return new AnimatorStateInfo(s.name, (float)(p.Time / len), len, s.speed, clip?.loop ?? true);
    }

    /// <summary>One state being played: unwrapped play time in seconds this frame and the frame before.</summary>
    private struct Playback
    {
        public int State;
        public double Time;
        public double PreviousTime;
        /// <summary>Entered and not yet evaluated: events at its very start time fire.</summary>
        public bool Fresh;
    }
}
