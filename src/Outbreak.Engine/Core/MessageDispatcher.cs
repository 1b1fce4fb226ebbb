/*
 * Delivers a method call by name to the components of a scene object, through delegates compiled
 * from reflection. Send walks the components and asks Find for a Receiver, which Build makes on
 * the first request for a type and name; later requests take it from the static cache.
 * Receiver.Invoke then picks the overload with no parameter or the one with a single parameter,
 * converting the argument where needed. BuildCaller also serves Scheduler.Resolve, which keeps a
 * cache of its own.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Outbreak.Engine.Core;

/// <summary>
/// Object messages: a method called by name on every component of one object, with at most one argument.
/// Methods are looked up once per (type, name) and called through compiled delegates.
/// </summary>
public static class MessageDispatcher
{
    /// <summary>
    /// A null value is a stored answer too: the type has no such method, so reflection is not
    /// repeated for it.
    /// </summary>
    private static readonly Dictionary<(Type, string), Receiver?> Cache = new();
    private static readonly object Gate = new();

    public static void Send(SceneObject target, string methodName, object? argument, bool requireReceiver)
    {
        if (target.IsRemoved || !target.ActiveInHierarchy)
        {
            if (requireReceiver) Log.Error($"SendMessage {methodName} to '{target.Path}', which is not active, has no receiver");
            return;
        }
        var received = false;
        var list = target.Components;
        // Indexed against the live count because a handler may add components to this same list; a
        // foreach would throw then.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsRemoved) continue;
            var receiver = Find(c.GetType(), methodName);
            if (receiver is null) continue;
            // Set before the call, so a handler that throws is not also reported as missing.
            received = true;
            try
            {
                receiver.Invoke(c, argument);
            }
            catch (Exception e) when (!EngineDiagnostics.FailFast)
            {
                Log.Error($"{c.GetType().Name} on '{target.Path}' failed handling message {methodName}: {e}");
            }
        }
        if (!received && requireReceiver)
        {
            Log.Error($"SendMessage {methodName} has no receiver on '{target.Path}'");
        }
    }

    /// <summary>True when a component of this type would receive the message.</summary>
    public static bool HasReceiver(Type type, string methodName) => Find(type, methodName) is not null;

    /// <summary>A delegate that calls a parameterless instance method of a component.</summary>
    internal static Action<Component> BuildCaller(MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        // The cast is needed because the delegate takes the base type Component; a return value is
        // discarded.
        var call = Expression.Call(Expression.Convert(c, method.DeclaringType!), method);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Receiver? Find(Type type, string methodName)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, methodName), out var r)) return r;
            r = Build(type, methodName);
            Cache[(type, methodName)] = r;
            return r;
        }
    }

    private static Receiver? Build(Type type, string methodName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null, one = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != methodName || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            // Of several one-parameter overloads, only the first that reflection lists is kept.
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1) one ??= m;
        }
        if (none is null && one is null) return null;
        return new Receiver(none is null ? null : BuildCaller(none), one is null ? null : BuildOneArg(one), one?.GetParameters()[0].ParameterType);
    }

    private static Action<Component, object?> BuildOneArg(MethodInfo method)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var a = Expression.Parameter(typeof(object), "a");
        var pt = method.GetParameters()[0].ParameterType;
        // For a value type this cast unboxes, and a boxed int does not unbox as float; hence
        // Receiver.Convert runs first.
        var call = Expression.Call(Expression.Convert(c, method.DeclaringType!), method, Expression.Convert(a, pt));
        return Expression.Lambda<Action<Component, object?>>(call, c, a).Compile();
    }

    private sealed class Receiver(Action<Component>? none, Action<Component, object?>? one, Type? argType)
    {
        public void Invoke(Component c, object? argument)
        {
            // With both Hit() and Hit(int), sending 5 calls Hit(5) and sending null calls Hit().
            // With Hit(int) alone, null becomes Hit(0); with Hit() alone, a 5 is dropped.
            if (one is not null && (argument is not null || none is null))
            {
                one(c, Convert(argument, argType!));
                return;
            }
            none?.Invoke(c);
        }

        private static object? Convert(object? value, Type type)
        {
            if (value is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
            if (type.IsInstanceOfType(value)) return value;
            // Lets an int 3 reach a float parameter as 3f. A failed conversion throws into the
            // catch in Send.
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(type))
                return System.Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
            return value;
        }
    }
}
