/*
 * Turns a JSON list of calls into an event object whose listeners send messages to scene objects.
 * Bind creates the event, has BindCall check each entry's shape at once, and then hands the event
 * to the caller's assign action. Target and method are looked up in an action given to
 * scope.Defer, so an entry may name an object that is built after it. Faults go to the scope as
 * content errors, and a faulty call gets no listener while the others still do.
 */
using System.Reflection;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Engine.Data;

/// <summary>
/// Widget events bound from data: a list of calls [{"target": "@Path", "method": "Name", "arg": value}], each
/// an object message to the target when the event fires. Without "arg", an event that carries a value passes it.
/// </summary>
internal static class EventBinder
{
    /// <summary>
    /// Looked up by name alone, so a second overload of AddValueCall would make GetMethod throw.
    /// </summary>
    private static readonly MethodInfo AddValueCallMethod = typeof(EventBinder).GetMethod(nameof(AddValueCall), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Bind(DataNode node, Type type, DataSite site, BuildScope scope, Action<object?> assign)
    {
        if (node.Kind != DataKind.Array)
        {
            scope.Error(site, $"expected a list of calls [{{\"target\": \"@Path\", \"method\": \"Name\"}}], found {node.Describe()}");
            return;
        }
        var ev = Activator.CreateInstance(type)!;
        for (var i = 0; i < node.Items.Count; i++) BindCall(node.Items[i], ev, site.Index(i).At(node.Items[i]), scope);
        // An empty list still assigns an event, one without listeners. The deferred actions hold
        // this same instance and add to it.
        assign(ev);
    }

    private static void BindCall(DataNode call, object ev, DataSite site, BuildScope scope)
    {
        if (call.Kind != DataKind.Object) { scope.Error(site, $"expected a call {{\"target\", \"method\", \"arg\"}}, found {call.Describe()}"); return; }
        string? target = null, method = null;
        DataNode? argNode = null;
        foreach (var (key, value) in call.Members)
        {
            var keySite = site.Member(key).At(value);
            switch (key)
            {
                case "target" when value.Kind == DataKind.String && value.StringValue.StartsWith('@'): target = value.StringValue[1..]; break;
                case "method" when value.Kind == DataKind.String && value.StringValue.Length > 0: method = value.StringValue; break;
                case "arg": argNode = value; break;
                case "target": scope.Error(keySite, $"expected a reference \"@Path\", found {value.Describe()}"); return;
                case "method": scope.Error(keySite, $"expected a method name, found {value.Describe()}"); return;
                default: scope.Error(keySite, $"a call has no key '{key}' (target, method, arg)"); return;
            }
        }
        if (target is null || method is null) { scope.Error(site, "a call needs \"target\" and \"method\""); return; }
        if (!TryArg(argNode, out var arg)) { scope.Error(site.Member("arg").At(argNode!), $"an argument is a number, true/false, a string or null, not {argNode!.Describe()}"); return; }
        // Tells a missing "arg" from a written null: with null written, a value event sends null
        // instead of its own value.
        var hasArg = argNode is not null;
        scope.Defer(() =>
        {
            var obj = scope.FindPath(target);
            if (obj is null) { scope.Error(site.Member("target"), $"no object at path '{target}'"); return; }
            if (!HasReceiver(obj, method)) { scope.Error(site.Member("method"), $"no component of '{target}' has a method '{method}'"); return; }
            // The type argument is known only at run time, hence the reflection; the event's own
            // type must be generic, with the value type first.
            if (ev is UIEvent plain) plain.AddListener(() => obj.SendMessage(method, arg, requireReceiver: true));
            else AddValueCallMethod.MakeGenericMethod(ev.GetType().GetGenericArguments()[0]).Invoke(null, new[] { ev, obj, method, arg, hasArg });
        });
    }

    private static void AddValueCall<T>(UIEvent<T> ev, SceneObject obj, string method, object? arg, bool hasArg) =>
        ev.AddListener(v => obj.SendMessage(method, hasArg ? arg : v, requireReceiver: true));

    private static bool HasReceiver(SceneObject obj, string method)
    {
        foreach (var c in obj.Components)
        {
            if (MessageDispatcher.HasReceiver(c.GetType(), method)) return true;
        }
        return false;
    }

    private static bool TryArg(DataNode? node, out object? arg)
    {
        arg = null;
        if (node is null) return true;
        switch (node.Kind)
        {
            case DataKind.Null: return true;
            case DataKind.Bool: arg = node.BoolValue; return true;
            case DataKind.String: arg = node.StringValue; return true;
            case DataKind.Number when !ValueBinder.FitsFloat(node.NumberValue): return false;
            case DataKind.Number:
                // 3 becomes an int, while 3.0 and 3000000000 become floats. Without the object
                // cast, the conditional would turn the int into a float too.
                arg = node.IsInteger && Math.Abs(node.NumberValue) <= int.MaxValue ? (object)(int)node.NumberValue : (float)node.NumberValue;
                return true;
            default: return false;
        }
    }
}
