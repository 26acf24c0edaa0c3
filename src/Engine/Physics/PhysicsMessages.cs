using System.Numerics;

namespace Homeward.Engine;

/// <summary>One physics callback to deliver: which behaviours want it and how to call it (a struct: no allocation per call).</summary>
internal interface IPhysicsMessage
{
    bool Wants(BehaviourTypeInfo type);

    void Call(Behaviour receiver);
}

/// <summary>Sends physics callbacks to the behaviours of an object (and of the object that carries its rigid body).</summary>
internal static class PhysicsMessages
{
    public static void Send<T>(GameObject target, GameObject? bodyObject, ref T message) where T : struct, IPhysicsMessage
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var go = pass == 0 ? target : bodyObject;
            if (go is null) continue;
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour b || !b.Awoken || b.IsDestroyed || !message.Wants(b.TypeInfo)) continue;
                try
                {
                    message.Call(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e, b);
                }
            }
        }
    }

    /// <summary>The object of the collider's rigid body when that is another object than the collider's own.</summary>
    public static GameObject? BodyObject(Collider c) =>
        c.State.Attached is { } rb && !ReferenceEquals(rb.GameObject, c.GameObject) ? rb.GameObject : null;
}

internal readonly struct TriggerMessage(Collider other, bool enter) : IPhysicsMessage
{
    public bool Wants(BehaviourTypeInfo type) => type.HasTriggerCallbacks;

    public void Call(Behaviour receiver)
    {
        if (enter) receiver.OnTriggerEnter(other);
        else receiver.OnTriggerExit(other);
    }
}

/// <summary>A collision enter; the shared record is refilled before each call, since a callback may write to it.</summary>
internal readonly struct CollisionMessage(Collision record, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity) : IPhysicsMessage
{
    public bool Wants(BehaviourTypeInfo type) => type.HasCollisionEnter;

    public void Call(Behaviour receiver)
    {
        record.Collider = other;
        record.Point = point;
        record.Normal = normal;
        record.RelativeVelocity = relativeVelocity;
        receiver.OnCollisionEnter(record);
    }
}

internal readonly struct ControllerHitMessage(ControllerColliderHit hit) : IPhysicsMessage
{
    public bool Wants(BehaviourTypeInfo type) => type.HasControllerColliderHit;

    public void Call(Behaviour receiver) => receiver.OnControllerColliderHit(hit);
}
