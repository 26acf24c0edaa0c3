using System.Collections;

namespace Homeward.Engine;

/// <summary>
/// A component with a lifecycle. The runtime calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when its object first becomes active in a running scene (scene objects: in file order);</item>
/// <item><c>OnEnable</c> each time it becomes enabled while its object is active;</item>
/// <item><c>Start</c> once, before its first <c>Update</c> (all behaviours of a loaded scene start before any updates);</item>
/// <item>every frame: input callbacks and UI pointer events → fixed steps (<c>FixedUpdate</c> → physics → trigger/collision callbacks) →
/// <c>Start</c>s → <c>Update</c> → coroutines and invokes → animators → <c>LateUpdate</c> → tweens → drawing →
/// pending destroys and scene switch;</item>
/// <item><c>OnDisable</c> when disabled, deactivated or destroyed; <c>OnDestroy</c> once, when destroyed
/// (if it was awoken); <c>OnApplicationQuit</c> when the application quits.</item>
/// </list>
/// Coroutines stop when the object is deactivated or destroyed, not when only the behaviour is disabled.
/// Invokes are cancelled when the behaviour is destroyed. An exception thrown by a callback is logged as an
/// error and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool EnableCalled;
    [NonSerialized] internal int SlotUpdate = -1;
    [NonSerialized] internal int SlotLateUpdate = -1;
    [NonSerialized] internal int SlotFixedUpdate = -1;
    [NonSerialized] internal int SlotStart = -1;
    [NonSerialized] internal BehaviourTypeInfo? TypeInfoCache;
    [NonSerialized] internal int RunningCoroutines;
    [NonSerialized] internal int PendingInvokes;

    internal BehaviourTypeInfo TypeInfo => TypeInfoCache ??= BehaviourTypeInfo.For(GetType());

    /// <summary>Enabled behaviours receive updates; changing it calls OnEnable/OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAttached || !GameObject.IsLive || !Awoken || !GameObject.ActiveInHierarchy) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, on an active object, and OnEnable has run.</summary>
    public bool IsActiveAndEnabled => enabled && EnableCalled && !IsDestroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A trigger collider touched by <paramref name="other"/> (or this trigger touching it) began to overlap.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact with a rigid body began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>This object's character controller touched a collider while moving.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit)
    {
    }

    /// <summary>Root motion of this object's animator is ready; apply it here (or leave it to the animator).</summary>
    protected internal virtual void OnAnimatorMove()
    {
    }

    /// <summary>Starts a coroutine owned by this behaviour; it runs to its first yield at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Require().Scheduler.Start(this, routine);

    /// <summary>Starts a coroutine owned by this behaviour, remembering the method name for <see cref="StopCoroutine(string)"/>.</summary>
    internal Coroutine? StartCoroutine(IEnumerator routine, string methodName) => Runtime.Require().Scheduler.Start(this, routine, methodName);

    /// <summary>Starts the parameterless coroutine method named <paramref name="methodName"/>.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodCache.InvokeCoroutine(this, methodName);
        return routine is null ? null : StartCoroutine(routine, methodName);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null) Runtime.Current?.Scheduler.Stop(coroutine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null) Runtime.Current?.Scheduler.Stop(this, routine);
    }

    /// <summary>Stops the coroutines started by name with <see cref="StartCoroutine(string)"/>.</summary>
    public void StopCoroutine(string methodName) => Runtime.Current?.Scheduler.Stop(this, methodName);

    public void StopAllCoroutines() => Runtime.Current?.Scheduler.StopAll(this);

    /// <summary>Calls the method <paramref name="methodName"/> after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Runtime.Require().Scheduler.Invoke(this, methodName, time, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Runtime.Require().Scheduler.Invoke(this, methodName, time, MathF.Max(repeatRate, 0.0001f));

    public void CancelInvoke() => Runtime.Current?.Scheduler.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current?.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking() => Runtime.Current?.Scheduler.IsInvoking(this, null) ?? false;

    public bool IsInvoking(string methodName) => Runtime.Current?.Scheduler.IsInvoking(this, methodName) ?? false;
}
