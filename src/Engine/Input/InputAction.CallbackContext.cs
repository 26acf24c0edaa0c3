using System.Runtime.CompilerServices;

namespace Homeward.Engine;

public sealed partial class InputAction
{
    /// <summary>What a phase callback is told: the action, the phase, the control that drove it and its value.</summary>
    public readonly struct CallbackContext
    {
        private readonly float _value;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, float value, double time)
        {
            this.action = action;
            this.phase = phase;
            this.control = control;
            _value = value;
            this.time = time;
        }

        public InputAction action { get; }

        public InputActionPhase phase { get; }

        /// <summary>The control that caused the change; null when the phase was injected (scripts, replays).</summary>
        public InputControl? control { get; }

        /// <summary>Real time of the frame the phase fired in, in seconds.</summary>
        public double time { get; }

        public bool started => phase == InputActionPhase.Started;

        public bool performed => phase == InputActionPhase.Performed;

        public bool canceled => phase == InputActionPhase.Canceled;

        /// <summary>The value as <typeparamref name="T"/>: float, double, int or bool.</summary>
        public T ReadValue<T>() where T : struct => Convert<T>(_value, action?.PathName ?? "");

        /// <summary>True when the value is past the press point.</summary>
        public bool ReadValueAsButton() => MathF.Abs(_value) >= InputControl.PressPoint;

        public override string ToString() => $"{action?.PathName} {phase}";

        internal static T Convert<T>(float value, string owner) where T : struct
        {
            if (typeof(T) == typeof(float)) return Unsafe.As<float, T>(ref value);
            if (typeof(T) == typeof(double))
            {
                double d = value;
                return Unsafe.As<double, T>(ref d);
            }
            if (typeof(T) == typeof(bool))
            {
                var b = MathF.Abs(value) >= InputControl.PressPoint;
                return Unsafe.As<bool, T>(ref b);
            }
            if (typeof(T) == typeof(int))
            {
                var i = (int)MathF.Round(value);
                return Unsafe.As<int, T>(ref i);
            }
            throw new InvalidOperationException($"Input action \"{owner}\" has a single-axis value; it cannot be read as {typeof(T).Name} (read float, double, int or bool).");
        }
    }
}
