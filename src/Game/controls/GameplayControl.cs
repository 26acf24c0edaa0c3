using System.Collections;

namespace Homeward.Game;

/// <summary>
/// The typed wrapper of the input actions "GameplayControl": one map, "PlayerControl", of eleven
/// buttons named after a gamepad's face buttons and d-pad, each bound to one key and one gamepad control.
/// </summary>
public sealed class GameplayControl : IDisposable, IEnumerable<InputAction>
{
    // The description the asset is built from; bindings keep the order B, Y, X, D Left, D Right, A, D Up, D Down, Pause, Jetpack, Sliding.
    private const string Description = """
    {
        "name": "GameplayControl",
        "maps": [
            {
              "name": "PlayerControl",
              "id": "ebf4acce-ca02-5460-b4c8-4a4e0c47f313",
              "actions": [
                { "name": "A", "type": "Button", "id": "01374cd3-8462-59dd-844f-920082ea7fa7", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "B", "type": "Button", "id": "24dc8af9-fa1f-5455-be76-a5929cbce9bf", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Y", "type": "Button", "id": "3b1d89b3-6972-5b26-a82d-e0fd4ba757b5", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "X", "type": "Button", "id": "0b75696d-6112-59bf-affa-a4057b36ef46", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "D Left", "type": "Button", "id": "71a7d7f1-732a-59f9-872f-1ff4ecd8b422", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "D Right", "type": "Button", "id": "4869d6c4-936a-5f02-af69-ce292ee65072", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "D Up", "type": "Button", "id": "0dfc23e5-7bc1-5ef4-82e0-cbf261f31e49", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "D Down", "type": "Button", "id": "fdd8c3ce-4847-5b8a-b555-84298ac04441", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Pause", "type": "Button", "id": "22e82756-2f69-5202-8ed4-ba815cafd6de", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Jetpack", "type": "Button", "id": "c6cae54c-3459-51f5-a903-1d288325329f", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
                { "name": "Sliding", "type": "Button", "id": "0c9b5dcc-35c7-5473-934c-f3988956be35", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false }
              ],
              "bindings": [
                { "name": "", "id": "cc758abc-c119-515a-8342-ad9f6c2e2483", "path": "<Keyboard>/k", "interactions": "", "processors": "", "groups": "", "action": "B", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "0adfb98b-cdd4-5926-bd2e-34a4fec9af6c", "path": "<Gamepad>/buttonSouth", "interactions": "", "processors": "", "groups": "", "action": "B", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "6cc0c324-3db4-5cf6-9a13-ebe6c16cd1a0", "path": "<Keyboard>/j", "interactions": "", "processors": "", "groups": "", "action": "Y", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "2cd2bd55-4fad-52c7-8d7d-cbee59a0d26f", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "", "action": "Y", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "cd4bad92-f74f-500b-8211-2a27dca106e2", "path": "<Keyboard>/i", "interactions": "", "processors": "", "groups": "", "action": "X", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "718b3221-fcda-5d04-a6d7-f91a97a3885b", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "", "action": "X", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "796a2e80-ce55-5d8a-bdad-5d51a5f594bf", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "D Left", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "c8518f1d-27ae-5737-9953-8fa4715a073d", "path": "<Gamepad>/dpad/left", "interactions": "", "processors": "", "groups": "", "action": "D Left", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "9be378cc-2139-55ea-805a-3c1ca6320e6f", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "D Right", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "8cf684ba-ca35-55db-b661-925acd0337b5", "path": "<Gamepad>/dpad/right", "interactions": "", "processors": "", "groups": "", "action": "D Right", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "dd6c02b3-5a36-55bc-be6f-0cbc843b4bdb", "path": "<Keyboard>/l", "interactions": "", "processors": "", "groups": "", "action": "A", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "3c2681d3-10df-5746-9e85-47eb31106125", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "", "action": "A", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "cc01dd90-596e-5081-9478-612f609e891f", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "D Up", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "90f12748-7a31-591c-a786-98b06d34b7c1", "path": "<Gamepad>/dpad/up", "interactions": "", "processors": "", "groups": "", "action": "D Up", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "265786cd-0dc1-5f7c-894d-9d43ae92af18", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "D Down", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "f9b220e9-9403-5b2d-9386-e9f059ebeb44", "path": "<Gamepad>/dpad/down", "interactions": "", "processors": "", "groups": "", "action": "D Down", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "9492fc9a-41a7-535a-82fd-5133c0fa16cf", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "", "action": "Pause", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "d505f70d-d82f-5a4d-b10c-2a53b5eca863", "path": "<Gamepad>/start", "interactions": "", "processors": "", "groups": "", "action": "Pause", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "6dea7982-b40d-5888-81e3-963f11efdd50", "path": "<Keyboard>/leftShift", "interactions": "", "processors": "", "groups": "", "action": "Jetpack", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "5edcfc4c-b951-580f-9403-71a0b5425d77", "path": "<Gamepad>/rightTrigger", "interactions": "", "processors": "", "groups": "", "action": "Jetpack", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "3440fec0-76a0-56c3-9dcd-249cd5174226", "path": "<Keyboard>/n", "interactions": "", "processors": "", "groups": "", "action": "Sliding", "isComposite": false, "isPartOfComposite": false },
                { "name": "", "id": "82100bc7-bfbd-5a37-93f1-aad3887f109d", "path": "<Gamepad>/leftTrigger", "interactions": "", "processors": "", "groups": "", "action": "Sliding", "isComposite": false, "isPartOfComposite": false }
              ]
            }
        ],
        "controlSchemes": []
    }
    """;

    private readonly InputActionMap m_PlayerControl;
    private readonly List<IPlayerControlActions> m_PlayerControlActionsCallbackInterfaces = [];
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

    public GameplayControl()
    {
        asset = InputActionAsset.FromJson(Description);
        m_PlayerControl = asset.FindActionMap("PlayerControl", throwIfNotFound: true)!;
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

    public InputActionAsset asset { get; }

    public PlayerControlActions PlayerControl => new(this);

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

    public void Dispose() => asset.Dispose();

    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    public bool Contains(InputAction action) => asset.Contains(action);

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>The typed view of the map "PlayerControl".</summary>
    public readonly struct PlayerControlActions
    {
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

        public InputActionMap Get() => m_Wrapper.m_PlayerControl;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public static implicit operator InputActionMap(PlayerControlActions set) => set.Get();

        /// <summary>Subscribes a receiver to every phase of every action; an empty or already registered receiver is ignored.</summary>
        public void AddCallbacks(IPlayerControlActions? instance)
        {
            if (instance is null || m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Add(instance);
            var w = m_Wrapper;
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
            if (!m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Remove(instance)) return;
            UnregisterCallbacks(instance);
        }

        /// <summary>Leaves <paramref name="instance"/> as the only receiver.</summary>
        public void SetCallbacks(IPlayerControlActions? instance)
        {
            foreach (var item in m_Wrapper.m_PlayerControlActionsCallbackInterfaces) UnregisterCallbacks(item);
            m_Wrapper.m_PlayerControlActionsCallbackInterfaces.Clear();
            AddCallbacks(instance);
        }

        private void UnregisterCallbacks(IPlayerControlActions instance)
        {
            var w = m_Wrapper;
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

        void OnSliding(InputAction.CallbackContext context);
    }
}
