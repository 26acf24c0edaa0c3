using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// Plays a <see cref="AnimatorController"/> on the bones under its object. Each frame (after coroutines,
/// before LateUpdate) it takes its parameters, takes at most one transition, writes the local rotation and
/// position of every animated bone (blended during cross-fades), fires the clips' events by name on the
/// object's behaviours, and hands out root motion: with <see cref="applyRootMotion"/> on, behaviours that
/// override <c>OnAnimatorMove</c> receive it (and apply <see cref="DeltaPosition"/>/<see cref="DeltaRotation"/>
/// themselves); without such a behaviour the animator moves its own transform. With root motion off, the
/// deltas are only reported. Bones are descendants found by name; code may pose a bone after the animator
/// in LateUpdate. A missing parameter or state is a warning in the log (once per name), never an exception.
/// </summary>
public sealed partial class Animator : Behaviour
{
    /// <summary>The state machine (an asset, referenced by id in content).</summary>
    public AnimatorController? controller;
    /// <summary>Playback speed of everything: state times, cross-fades and events.</summary>
    public float speed = 1f;
    public bool applyRootMotion;

    [NonSerialized] internal int SystemSlot = -1;
    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private ParameterValue[] _values = [];
    [NonSerialized] private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);
    [NonSerialized] private readonly HashSet<int> _warnedIds = [];
    [NonSerialized] private readonly Dictionary<string, Transform> _boneLookup = new(StringComparer.Ordinal);

    /// <summary>Stable id of a parameter or state name, for the id overloads (FNV-1a of the text).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in name)
            {
                h ^= c;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>The controller played (same as the field; setting it restarts the animator on the new controller).</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>This frame's root-motion change of position, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>This frame's root-motion change of rotation, local: <c>rotation = rotation * DeltaRotation</c>.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i].Number = value;
    }

    public void SetFloat(int id, float value)
    {
        var i = Find(id, AnimatorParameterType.Float);
        if (i >= 0) _values[i].Number = value;
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i].Number : 0f;
    }

    public float GetFloat(int id)
    {
        var i = Find(id, AnimatorParameterType.Float);
        return i >= 0 ? _values[i].Number : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0) _values[i].Integer = value;
    }

    public void SetInteger(int id, int value)
    {
        var i = Find(id, AnimatorParameterType.Int);
        if (i >= 0) _values[i].Integer = value;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterType.Int);
        return i >= 0 ? _values[i].Integer : 0;
    }

    public int GetInteger(int id)
    {
        var i = Find(id, AnimatorParameterType.Int);
        return i >= 0 ? _values[i].Integer : 0;
    }

    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i].Flag = value;
    }

    public void SetBool(int id, bool value)
    {
        var i = Find(id, AnimatorParameterType.Bool);
        if (i >= 0) _values[i].Flag = value;
    }

    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i].Flag;
    }

    public bool GetBool(int id)
    {
        var i = Find(id, AnimatorParameterType.Bool);
        return i >= 0 && _values[i].Flag;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Flag = true;
    }

    public void SetTrigger(int id)
    {
        var i = Find(id, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Flag = true;
    }

    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Flag = false;
    }

    public void ResetTrigger(int id)
    {
        var i = Find(id, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i].Flag = false;
    }

    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i].Flag;
    }

    /// <summary>True when the controller declares a parameter of that name (no warning).</summary>
    public bool HasParameter(string name)
    {
        BindController();
        return _bound is not null && _bound.ParameterIndex(name) >= 0;
    }

    /// <summary>The descendant bone of that name (depth first, first match), or null.</summary>
    public Transform? GetBoneTransform(string name)
    {
        if (_boneLookup.TryGetValue(name, out var cached) && cached && cached.IsChildOf(Transform)) return cached;
        var found = FindDescendant(Transform, name);
        if (found is not null) _boneLookup[name] = found;
        else _boneLookup.Remove(name);
        return found;
    }

    protected internal override void OnEnable() => Runtime.Current?.Animation.Register(this);

    protected internal override void OnDisable() => Runtime.Current?.Animation.Unregister(this);

    private static Transform? FindDescendant(Transform root, string name)
    {
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            if (c.GameObject.Name == name) return c;
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsDestroyed) continue;
            var found = FindDescendant(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    // Warnings are built only the first time per name: a missing parameter set every frame costs nothing after that.
    private int Find(string name, AnimatorParameterType type)
    {
        BindController();
        if (_bound is null)
        {
            if (_warnedNames.Add(name)) Log.Warning($"Animator on \"{Name}\" has no controller; parameter \"{name}\" is ignored.");
            return -1;
        }
        var i = _bound.ParameterIndex(name);
        if (i < 0)
        {
            if (_warnedNames.Add(name)) Log.Warning($"Animator on \"{Name}\": parameter \"{name}\" does not exist.");
            return -1;
        }
        if (_bound.parameters[i].type != type)
        {
            if (_warnedNames.Add(name)) Log.Warning($"Animator on \"{Name}\": parameter \"{name}\" is a {_bound.parameters[i].type}, not a {type}.");
            return -1;
        }
        return i;
    }

    private int Find(int id, AnimatorParameterType type)
    {
        BindController();
        var i = _bound?.ParameterIndex(id) ?? -1;
        if (i < 0 || _bound!.parameters[i].type != type)
        {
            if (_warnedIds.Add(id)) Log.Warning($"Animator on \"{Name}\": no {type} parameter has the id {id.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return -1;
        }
        return i;
    }

    /// <summary>The value of one parameter; which member is used depends on its type.</summary>
    private struct ParameterValue
    {
        public float Number;
        public int Integer;
        public bool Flag;
    }
}
