namespace Homeward.Engine;

/// <summary>SendMessage: calls a method by name on every behaviour of an object.</summary>
internal static class Messaging
{
    public static void Send(GameObject go, string methodName, object? value, SendMessageOptions options)
    {
        if (go.IsDestroyed) return;
        var received = false;
        var components = go.ComponentList;
        // A receiver may add or remove components; iterate over a stable count.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (MethodCache.TryCall(b, methodName, value)) received = true;
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver on \"{go.Name}\"!");
        }
    }
}
