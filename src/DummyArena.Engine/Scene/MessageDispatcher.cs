/*
 * Delivers a message by name through reflection: the named method is looked up on each component
 * and invoked. Send checks the target and reports a message that nobody took, Deliver walks the
 * components and, for a broadcast, the children, and Find resolves a type and name to a method.
 * Lookups are shared by every scene through one static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DummyArena.Engine.Scene;

/// <summary>Delivers named messages to the components that have a method of that name.</summary>
internal static class MessageDispatcher
{
    /// <summary>
    /// A null value records that the type has no such method, so misses skip the reflection scan
    /// too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly object?[] NoArgs = [];

    internal static void Send(SceneObject target, string method, object? argument, bool requireReceiver, bool broadcast)
    {
        // An object outside any scene passes this test even while inactive; one in a scene must be
        // active.
        if (!target.IsAlive || (target.Scene != null && !target.ActiveInHierarchy))
        {
            return;
        }

        var received = Deliver(target, method, argument, broadcast);
        if (received)
        {
            return;
        }

        target.Scene?.ReportUnreceived(target, method);
        if (requireReceiver)
        {
            target.Scene?.Log.Error($"SendMessage {method} has no receiver on '{target.Name}'.");
        }
    }

    private static bool Deliver(SceneObject target, string method, object? argument, bool broadcast)
    {
        var received = false;
        // Index loops: a receiver may add components or children.
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsAlive)
            {
                continue;
            }

            var m = Find(c.GetType(), method);
            if (m == null)
            {
                continue;
            }

            // Counts as received before the call, whatever the method does. Disabled components
            // receive too, since only IsAlive is checked.
            received = true;
            var parameters = m.GetParameters();
            m.Invoke(c, parameters.Length == 0 ? NoArgs : [argument]);
        }

        if (broadcast)
        {
            var children = target.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i].SceneObject;
                if (child.IsAlive && child.ActiveInHierarchy)
                {
                    // The compound assignment does not short-circuit, so later children get the
                    // message even after one has received it.
                    received |= Deliver(child, method, argument, broadcast);
                }
            }
        }

        return received;
    }

    private static MethodInfo? Find(Type type, string method) =>
        Cache.GetOrAdd((type, method), static key =>
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
            foreach (var m in key.Item1.GetMethods(flags))
            {
                // The first match with at most one parameter wins. GetMethods leaves out private
                // methods declared on a base class, so those cannot receive.
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }

            return null;
        });
}
