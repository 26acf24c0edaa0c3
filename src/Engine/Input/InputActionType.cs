namespace Homeward.Engine;

/// <summary>How an action turns control values into phases.</summary>
public enum InputActionType
{
    /// <summary>Pressed when any bound control passes the press point: started and performed on press, canceled when every bound control is up.</summary>
    Button = 0,

    /// <summary>Follows the strongest bound control: started and performed when it leaves zero, performed on every change, canceled back at zero.</summary>
    Value = 1,

    /// <summary>Performed on every change of any bound control; canceled only when disabled while actuated.</summary>
    PassThrough = 2,
}
