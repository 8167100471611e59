/*
 * Finds an instance method by name through reflection and invokes it with at most one argument,
 * fitted to the parameter's type first. The search result is cached per runtime type and name, and
 * exceptions from the invoked method go to the current runtime.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>Calls a method by name on a behaviour (messages between objects, animation events). Lookups are cached per type.</summary>
internal static class MessageDispatcher
{
    /// <summary>
    /// A null value records a failed search, so it is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// True means a method was found, even if it threw.
    /// </summary>
    public static bool Send(Behaviour target, string method, object? argument)
    {
        var info = methods.GetOrAdd((target.GetType(), method), static key => Resolve(key.Item1, key.Item2));
        if (info is null)
            return false;
        var parameters = info.GetParameters();
        object?[]? args = parameters.Length == 0 ? null : [Convert(argument, parameters[0].ParameterType)];
        try
        {
            info.Invoke(target, args);
        }
        catch (Exception e)
        {
            Runtime.Current.ReportException(target, e);
        }
        return true;
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        // Walks from the most derived type up, so an override wins; stopping at Behaviour keeps
        // its own methods unreachable.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    return m;
            }
        }
        return null;
    }

    private static object? Convert(object? argument, Type parameterType)
    {
        if (argument is null)
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        if (parameterType.IsInstanceOfType(argument))
            return argument;
        // An int 3 reaches a float parameter as 3f; a double 2.5 reaches an int as 2, since halves
        // round to even.
        if (argument is IConvertible && typeof(IConvertible).IsAssignableFrom(parameterType))
            return System.Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
        return argument;
    }
}
