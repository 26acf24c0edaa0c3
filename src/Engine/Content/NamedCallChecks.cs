using System.Collections;
using YamlDotNet.RepresentationModel;

namespace Homeward.Engine;

/// <summary>
/// Checks the calls by name that content makes — event calls (buttons, triggers), method names in component
/// fields marked <see cref="MethodNameAttribute"/>, animation events of the clips an animator plays — against
/// the public <see cref="CalledByNameAttribute"/> methods of the components on the receiving object.
/// </summary>
internal static class NamedCallChecks
{
    /// <summary>A stored call must reach a marked method of its target (or of a behaviour on it) that takes its argument.</summary>
    public static void CheckEventCall(EventCall call, YamlNode node, BindContext ctx)
    {
        if (!EngineObject.Exists(call.target)) return;
        if (call.method.Length == 0)
        {
            ctx.Error(node, "This event call has no method: add \"method: Name\".");
            return;
        }
        var receivers = ReceiversOf(call.target);
        var named = false;
        foreach (var r in receivers)
        {
            var methods = MethodCache.Find(r.GetType(), call.method);
            if (methods.Length == 0) continue;
            named = true;
            if (MethodCache.Choose(methods, call.argument) is not null) return;
        }
        if (named)
        {
            ctx.Error(node, $"\"{call.target.Name}\" has \"{call.method}\", but none of its overloads takes {DescribeArgument(call.argument)}: change the argument.");
            return;
        }
        ctx.Error(node, $"\"{call.target.Name}\" has no method \"{call.method}\" to call by name (on the object or its behaviours){WhyNotFound(receivers, call.method)}."
            + Names.Hint(call.method, MarkedNames(receivers)));
    }

    /// <summary>A [MethodName] field must name a marked method of the component itself, or of a behaviour on each receiver.</summary>
    public static void CheckMethodNameField(Component owner, ContentMember member, YamlNode node, BindContext ctx)
    {
        if (owner.IsDestroyed || member.Get(owner) is not string { Length: > 0 } name) return;
        var type = owner.GetType();
        var receiversField = member.MethodName!.Receivers;
        if (receiversField is null)
        {
            if (MethodCache.Find(type, name).Length > 0) return;
            ctx.Error(node, $"{type.Name} has no method \"{name}\" to call by name for {member.Name}{MethodCache.WhyNotFound(type, name)}."
                + Names.Hint(name, MethodCache.MarkedNames(type)));
            return;
        }
        if (!ContentMember.Of(type).TryGetValue(receiversField, out var field))
        {
            ctx.Error(node, $"{type.Name}.{member.Name} sends to the field \"{receiversField}\", which {type.Name} does not have: fix its [MethodName] attribute.");
            return;
        }
        foreach (var receiver in Objects(field.Get(owner)))
        {
            var go = receiver switch
            {
                GameObject g => g,
                Component c => c.GameObject,
                _ => null,
            };
            if (!EngineObject.Exists(go)) continue;
            var behaviours = Behaviours(go);
            if (behaviours.Exists(b => MethodCache.Find(b.GetType(), name).Length > 0)) continue;
            ctx.Error(node, $"\"{go.Name}\" (in {receiversField}) has no behaviour with a method \"{name}\" to call by name for {member.Name}{WhyNotFound(behaviours, name)}."
                + Names.Hint(name, MarkedNames(behaviours)));
        }
    }

    /// <summary>
    /// Every event of every clip that an enabled animator below <paramref name="roots"/> can play must reach a
    /// behaviour of the animator's object; the error stands at the event in its clip file.
    /// </summary>
    public static void CheckAnimationEvents(ContentLibrary library, IEnumerable<GameObject> roots, string where, ContentProblems problems)
    {
        var scratch = new BindContext(library, "", new ContentProblems(), null);
        foreach (var root in roots)
        {
            foreach (var animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            {
                // A disabled animator plays nothing: a look whose animation another object drives.
                if (!animator.Enabled || animator.controller is not { } controller) continue;
                var behaviours = Behaviours(animator.GameObject);
                // A clip that calls the same function at several times is reported once, at its first event.
                var reported = new HashSet<(AnimationClip, string)>();
                foreach (var state in controller.states)
                {
                    var clip = state.clipAsset ?? (state.clip.Length > 0 ? library.LoadAssetFor(typeof(AnimationClip), state.clip, null, scratch) as AnimationClip : null);
                    if (clip is null) continue;
                    foreach (var e in clip.events)
                    {
                        if (e.function.Length == 0 || behaviours.Exists(b => Animator.CanReceiveEvent(b.GetType(), e.function))) continue;
                        if (!reported.Add((clip, e.function))) continue;
                        problems.Add(e.Source.Error(
                            $"Animation event \"{e.function}\" of clip \"{ClipName(clip)}\" has no receiver on \"{PathOf(animator.GameObject)}\" in {where}: "
                            + $"none of its behaviours has a public [CalledByName] method \"{e.function}\" taking nothing, a float, an int, a text or an AnimationEvent"
                            + $"{WhyNotFound(behaviours, e.function)}." + Names.Hint(e.function, MarkedNames(behaviours))));
                    }
                }
            }
        }
    }

    private static string ClipName(AnimationClip clip) => clip.Id.Length > 0 ? clip.Id : clip.Name;

    private static List<object> ReceiversOf(EngineObject target)
    {
        var list = new List<object> { target };
        if (target is GameObject go) list.AddRange(Behaviours(go));
        return list;
    }

    private static List<Behaviour> Behaviours(GameObject go)
    {
        var list = new List<Behaviour>();
        foreach (var c in go.Components)
        {
            if (c is Behaviour b and not Animator) list.Add(b);
        }
        return list;
    }

    private static IEnumerable<object> Objects(object? value)
    {
        switch (value)
        {
            case null:
                yield break;
            case EngineObject single:
                yield return single;
                yield break;
            case IEnumerable many:
                foreach (var o in many)
                {
                    if (o is not null) yield return o;
                }
                yield break;
        }
    }

    private static string WhyNotFound<T>(List<T> receivers, string method) where T : notnull
    {
        foreach (var r in receivers)
        {
            var why = MethodCache.WhyNotFound(r.GetType(), method);
            if (why.Length > 0) return why;
        }
        return "";
    }

    private static List<string> MarkedNames<T>(List<T> receivers) where T : notnull
    {
        var names = new List<string>();
        foreach (var r in receivers) names.AddRange(MethodCache.MarkedNames(r.GetType()));
        return names;
    }

    private static string DescribeArgument(object? argument) => argument switch
    {
        null => "no argument",
        string s => $"the text \"{s}\"",
        bool b => b ? "true" : "false",
        IFormattable f => $"the number {f.ToString(null, System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"a {argument.GetType().Name}",
    };

    private static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}
