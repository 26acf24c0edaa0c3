/*
 * Loads an input asset from layered sources and gives typed access to one of its maps. The
 * constructor looks each action up by name once and keeps the reference, so a name missing from
 * the content fails at construction and not at first use. Callers then go through a small struct
 * view, which reads those references and subscribes receiver objects to the actions' events. The
 * view holds nothing but the wrapper, so the map, the actions and the list of receivers are shared
 * by all views of one wrapper. The remaining members hand their work to the asset, which the
 * wrapper creates and disposes.
 */
using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The typed wrapper of the input actions "GameplayControl": one map, "PlayerControl", of eleven
/// buttons named after a gamepad's face buttons and d-pad, each bound to one key and one gamepad control.
/// The bindings are content (<c>content/input/player-control.json</c>; the bindings keep the order B, Y, X,
/// D Left, D Right, A, D Up, D Down, Pause, Jetpack, Sliding).
/// </summary>
public sealed class GameplayControl : IDisposable, IEnumerable<InputAction>
{
    /// <summary>The description's id in content: <c>content/input/player-control.json</c>.</summary>
    public const string BindingsId = "player-control";

    private readonly InputActionMap m_PlayerControl;
    /// <summary>
    /// The receivers whose handlers are now attached to the actions. It must stay in step with the
    /// event subscriptions: AddCallbacks relies on it to avoid attaching twice, and RemoveCallbacks
    /// to detach only what was attached.
    /// </summary>
    private readonly List<IPlayerControlActions> m_PlayerControlActionsCallbackInterfaces = [];
    /// <summary>
    /// This and the ten fields after it are set once in the constructor and are never null
    /// afterwards, because each lookup there throws when the action is missing.
    /// </summary>
    private readonly InputAction m_PlayerControl_A;
    private readonly InputAction m_PlayerControl_B;
    private readonly InputAction m_PlayerControl_Y;
    private readonly InputAction m_PlayerControl_X;
    private readonly InputAction m_PlayerControl_DLeft;
    private readonly InputAction m_PlayerControl_DRight;
    private readonly InputAction m_PlayerControl_DUp;
    private readonly InputAction m_PlayerControl_DDown;
    private readonly InputAction m_PlayerControl_Pause;
    private readonly InputAction m_PlayerControl_Jetpack;
    private readonly InputAction m_PlayerControl_Sliding;

    /// <summary>The map with the bindings of the game's content.</summary>
    public GameplayControl() : this([DefaultBindings()])
    {
    }

    /// <summary>
    /// The map built from layered sources: the content's description first, then rebinding files of the same
    /// form, each replacing the bindings it names (see <see cref="InputActionAsset.Load"/>).
    /// </summary>
    public GameplayControl(IReadOnlyList<InputActionSource> sources)
    {
        // Order matters: a later source overrides an earlier one, so the content's description has
        // to come first and the player's layer after it.
        asset = InputActionAsset.Load(sources);
        m_PlayerControl = asset.FindActionMap("PlayerControl", throwIfNotFound: true)!;
        // The strings are the action names in the content, spaces included: the field ending in
        // DLeft is looked up as "D Left". PlayerBindings.Actions uses the same strings, so a
        // renamed action has to change in the content, here and there together.
        m_PlayerControl_A = m_PlayerControl.FindAction("A", throwIfNotFound: true)!;
        m_PlayerControl_B = m_PlayerControl.FindAction("B", throwIfNotFound: true)!;
        m_PlayerControl_Y = m_PlayerControl.FindAction("Y", throwIfNotFound: true)!;
        m_PlayerControl_X = m_PlayerControl.FindAction("X", throwIfNotFound: true)!;
        m_PlayerControl_DLeft = m_PlayerControl.FindAction("D Left", throwIfNotFound: true)!;
        m_PlayerControl_DRight = m_PlayerControl.FindAction("D Right", throwIfNotFound: true)!;
        m_PlayerControl_DUp = m_PlayerControl.FindAction("D Up", throwIfNotFound: true)!;
        m_PlayerControl_DDown = m_PlayerControl.FindAction("D Down", throwIfNotFound: true)!;
        m_PlayerControl_Pause = m_PlayerControl.FindAction("Pause", throwIfNotFound: true)!;
        m_PlayerControl_Jetpack = m_PlayerControl.FindAction("Jetpack", throwIfNotFound: true)!;
        m_PlayerControl_Sliding = m_PlayerControl.FindAction("Sliding", throwIfNotFound: true)!;
    }

    /// <summary>
    /// Created by the constructor and released by Dispose. The map and action fields were looked up
    /// in this object, so they belong to its lifetime.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>The description in the running game's content, else in the content folder found from here.</summary>
    public static InputActionSource DefaultBindings()
    {
        // With no running game, or one without content, this is null and the description is read
        // from disk instead.
        var library = Runtime.Current?.Content;
        if (library is not null) return library.InputActions(BindingsId);
        var root = ContentLibrary.FindRoot() ?? throw new ContentError($"The content folder with input/{BindingsId}.json was not found.");
        var path = System.IO.Path.Combine(root, ContentLibrary.InputFolder, BindingsId + ".json");
        // The second argument labels the source with a content-relative path, with forward slashes
        // on every platform, while the first is the real location on disk.
        return InputActionSource.FromFile(path, $"content/{ContentLibrary.InputFolder}/{BindingsId}.json");
    }

    /// <summary>
    /// Each read makes a new view, which costs one reference copy. A receiver added through one
    /// view can be removed through another, because the list lives in the wrapper.
    /// </summary>
    public PlayerControlActions PlayerControl => new(this);

    /// <summary>
    /// Stored in the asset and not here, so a change made directly on the asset shows here too.
    /// </summary>
    public InputBinding? bindingMask
    {
        get => asset.bindingMask;
        set => asset.bindingMask = value;
    }

    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.devices;
        set => asset.devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.controlSchemes;

    public IEnumerable<InputBinding> bindings => asset.bindings;

    /// <summary>
    /// Only the asset is disposed; the list of receivers is left as it is.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Acts on the whole asset, whereas Enable on the view acts on the "PlayerControl" map alone.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Walks the asset's own actions, not the eleven cached fields.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    /// <summary>
    /// The call binds to the public generic method above, since an explicit interface member cannot
    /// be reached by its simple name; it therefore does not call itself.
    /// </summary>
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Unlike the constructor's lookups, this does not ask for an exception by default, so callers
    /// must be ready for null.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>
    /// The parameter hides the property of the same name: the search uses the mask passed in, not
    /// the one set on the asset.
    /// </summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>The typed view of the map "PlayerControl".</summary>
    public readonly struct PlayerControlActions
    {
        /// <summary>
        /// Null in a default-constructed view, whose members then throw; obtain views from the
        /// PlayerControl property.
        /// </summary>
        private readonly GameplayControl m_Wrapper;

        public PlayerControlActions(GameplayControl wrapper) => m_Wrapper = wrapper;

        public InputAction A => m_Wrapper.m_PlayerControl_A;

        public InputAction B => m_Wrapper.m_PlayerControl_B;

        public InputAction Y => m_Wrapper.m_PlayerControl_Y;

        public InputAction X => m_Wrapper.m_PlayerControl_X;

        public InputAction DLeft => m_Wrapper.m_PlayerControl_DLeft;

        public InputAction DRight => m_Wrapper.m_PlayerControl_DRight;

        public InputAction DUp => m_Wrapper.m_PlayerControl_DUp;

        public InputAction DDown => m_Wrapper.m_PlayerControl_DDown;

        public InputAction Pause => m_Wrapper.m_PlayerControl_Pause;

        public InputAction Jetpack => m_Wrapper.m_PlayerControl_Jetpack;

        public InputAction Sliding => m_Wrapper.m_PlayerControl_Sliding;

        public bool enabled => Get().enabled;

        /// <summary>
        /// Hands out the live map, so enabling or disabling it affects all users of this wrapper.
        /// </summary>
        public InputActionMap Get() => m_Wrapper.m_PlayerControl;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>
        /// Lets a view be passed wherever an InputActionMap is expected.
        /// </summary>
        public static implicit operator InputActionMap(PlayerControlActions set) => set.Get();

        /// <summary>Subscribes a receiver to every phase of every action; an empty or already registered receiver is ignored.</summary>
        public void AddCallbacks(IPlayerControlActions? instance)
        {
            // Attaching a receiver twice would call it twice per event, and one later removal
            // would take off only one of the two.
            if (instance is null || m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Add(instance);
            var w = m_Wrapper;
            // One handler serves all three phases, so the receiver has to tell them apart from the
            // context. Eleven actions with three phases make 33 subscriptions, and each needs its
            // counterpart in UnregisterCallbacks, or a removed receiver would go on being called.
            w.m_PlayerControl_A.started += instance.OnA;
            w.m_PlayerControl_A.performed += instance.OnA;
            w.m_PlayerControl_A.canceled += instance.OnA;
            w.m_PlayerControl_B.started += instance.OnB;
            w.m_PlayerControl_B.performed += instance.OnB;
            w.m_PlayerControl_B.canceled += instance.OnB;
            w.m_PlayerControl_Y.started += instance.OnY;
            w.m_PlayerControl_Y.performed += instance.OnY;
            w.m_PlayerControl_Y.canceled += instance.OnY;
            w.m_PlayerControl_X.started += instance.OnX;
            w.m_PlayerControl_X.performed += instance.OnX;
            w.m_PlayerControl_X.canceled += instance.OnX;
            w.m_PlayerControl_DLeft.started += instance.OnDLeft;
            w.m_PlayerControl_DLeft.performed += instance.OnDLeft;
            w.m_PlayerControl_DLeft.canceled += instance.OnDLeft;
            w.m_PlayerControl_DRight.started += instance.OnDRight;
            w.m_PlayerControl_DRight.performed += instance.OnDRight;
            w.m_PlayerControl_DRight.canceled += instance.OnDRight;
            w.m_PlayerControl_DUp.started += instance.OnDUp;
            w.m_PlayerControl_DUp.performed += instance.OnDUp;
            w.m_PlayerControl_DUp.canceled += instance.OnDUp;
            w.m_PlayerControl_DDown.started += instance.OnDDown;
            w.m_PlayerControl_DDown.performed += instance.OnDDown;
            w.m_PlayerControl_DDown.canceled += instance.OnDDown;
            w.m_PlayerControl_Pause.started += instance.OnPause;
            w.m_PlayerControl_Pause.performed += instance.OnPause;
            w.m_PlayerControl_Pause.canceled += instance.OnPause;
            w.m_PlayerControl_Jetpack.started += instance.OnJetpack;
            w.m_PlayerControl_Jetpack.performed += instance.OnJetpack;
            w.m_PlayerControl_Jetpack.canceled += instance.OnJetpack;
            w.m_PlayerControl_Sliding.started += instance.OnSliding;
            w.m_PlayerControl_Sliding.performed += instance.OnSliding;
            w.m_PlayerControl_Sliding.canceled += instance.OnSliding;
        }

        public void RemoveCallbacks(IPlayerControlActions instance)
        {
            // Remove returns false for a receiver that is not in the list, and then no event is
            // touched.
            if (!m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Remove(instance)) return;
            UnregisterCallbacks(instance);
        }

        /// <summary>Leaves <paramref name="instance"/> as the only receiver.</summary>
        public void SetCallbacks(IPlayerControlActions? instance)
        {
            // Detaches directly instead of through RemoveCallbacks, which would change the list
            // during the loop and make the enumeration throw.
            foreach (var item in m_Wrapper.m_PlayerControlActionsCallbackInterfaces) UnregisterCallbacks(item);
            // Must come before AddCallbacks: if the new receiver was already listed, AddCallbacks
            // would return early and leave it detached by the loop above.
            m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Clear();
            // With null nothing is added, so SetCallbacks(null) leaves no receivers.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Only detaches the handlers; keeping the list in step is up to the callers.
        /// </summary>
        private void UnregisterCallbacks(IPlayerControlActions instance)
        {
            var w = m_Wrapper;
            // This finds the earlier subscription although the delegate is a new one, because
            // delegates for the same method on the same object compare equal.
            w.m_PlayerControl_A.started -= instance.OnA;
            w.m_PlayerControl_A.performed -= instance.OnA;
            w.m_PlayerControl_A.canceled -= instance.OnA;
            w.m_PlayerControl_B.started -= instance.OnB;
            w.m_PlayerControl_B.performed -= instance.OnB;
            w.m_PlayerControl_B.canceled -= instance.OnB;
            w.m_PlayerControl_Y.started -= instance.OnY;
            w.m_PlayerControl_Y.performed -= instance.OnY;
            w.m_PlayerControl_Y.canceled -= instance.OnY;
            w.m_PlayerControl_X.started -= instance.OnX;
            w.m_PlayerControl_X.performed -= instance.OnX;
            w.m_PlayerControl_X.canceled -= instance.OnX;
            w.m_PlayerControl_DLeft.started -= instance.OnDLeft;
            w.m_PlayerControl_DLeft.performed -= instance.OnDLeft;
            w.m_PlayerControl_DLeft.canceled -= instance.OnDLeft;
            w.m_PlayerControl_DRight.started -= instance.OnDRight;
            w.m_PlayerControl_DRight.performed -= instance.OnDRight;
            w.m_PlayerControl_DRight.canceled -= instance.OnDRight;
            w.m_PlayerControl_DUp.started -= instance.OnDUp;
            w.m_PlayerControl_DUp.performed -= instance.OnDUp;
            w.m_PlayerControl_DUp.canceled -= instance.OnDUp;
            w.m_PlayerControl_DDown.started -= instance.OnDDown;
            w.m_PlayerControl_DDown.performed -= instance.OnDDown;
            w.m_PlayerControl_DDown.canceled -= instance.OnDDown;
            w.m_PlayerControl_Pause.started -= instance.OnPause;
            w.m_PlayerControl_Pause.performed -= instance.OnPause;
            w.m_PlayerControl_Pause.canceled -= instance.OnPause;
            w.m_PlayerControl_Jetpack.started -= instance.OnJetpack;
            w.m_PlayerControl_Jetpack.performed -= instance.OnJetpack;
            w.m_PlayerControl_Jetpack.canceled -= instance.OnJetpack;
            w.m_PlayerControl_Sliding.started -= instance.OnSliding;
            w.m_PlayerControl_Sliding.performed -= instance.OnSliding;
            w.m_PlayerControl_Sliding.canceled -= instance.OnSliding;
        }
    }

    /// <summary>A receiver of every action of the map "PlayerControl".</summary>
    public interface IPlayerControlActions
    {
        /// <summary>
        /// Called for started, performed and canceled alike, as are the other handlers here; code
        /// meant to run once per press must check the phase.
        /// </summary>
        void OnA(InputAction.CallbackContext context);

        void OnB(InputAction.CallbackContext context);

        void OnY(InputAction.CallbackContext context);

        void OnX(InputAction.CallbackContext context);

        void OnDLeft(InputAction.CallbackContext context);

        void OnDRight(InputAction.CallbackContext context);

        void OnDUp(InputAction.CallbackContext context);

        void OnDDown(InputAction.CallbackContext context);

        void OnPause(InputAction.CallbackContext context);

        void OnJetpack(InputAction.CallbackContext context);

        /// <summary>
        /// A further action needs a method here, a field, its lookup, a property on the view, and
        /// three lines in both AddCallbacks and UnregisterCallbacks.
        /// </summary>
        void OnSliding(InputAction.CallbackContext context);
    }
}
