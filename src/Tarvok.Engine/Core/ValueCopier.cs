using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>
/// How a value of type <typeparamref name="T"/> is carried into a copy: engine objects are remapped, plain records,
/// arrays and lists are copied by value, everything else (assets, delegates) is shared. Built once per type.
/// </summary>
internal static class ValueCopier<T>
{
    public static readonly Func<T, CopyContext, T>? Copy = Build();

    /// <summary>Copies onto the value a reused copy already holds (its array, list or record), or null where plain copying does.</summary>
    public static readonly Func<T, T, CopyContext, T>? CopyInto = BuildInto();

    public static bool IsIdentity => Copy is null;

    private static Func<T, T, CopyContext, T>? BuildInto()
    {
        var type = typeof(T);
        if (Copy is null || typeof(EngineObject).IsAssignableFrom(type))
            return null;
        if (type.IsArray && type.GetArrayRank() == 1)
            return BindInto(nameof(CopyHelpers.CopyArrayInto), type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return BindInto(nameof(CopyHelpers.CopyListInto), type.GetGenericArguments()[0]);
        if (CopyPlan.IsPlainRecord(type))
            return BindInto(nameof(CopyHelpers.CopyRecordInto), type);
        return null;
    }

    private static Func<T, T, CopyContext, T> BindInto(string helper, Type argument)
    {
        var method = typeof(CopyHelpers).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);
        return (Func<T, T, CopyContext, T>)method.CreateDelegate(typeof(Func<T, T, CopyContext, T>));
    }

    private static Func<T, CopyContext, T>? Build()
    {
        var type = typeof(T);
        if (type.IsValueType || type == typeof(string))
            return null;
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Bind(nameof(CopyHelpers.RemapObject), type);
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var element = type.GetElementType()!;
            return NeedsCopy(element) ? Bind(nameof(CopyHelpers.CopyArray), element) : Bind(nameof(CopyHelpers.CloneArray), element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Bind(nameof(CopyHelpers.CopyList), type.GetGenericArguments()[0]);
        if (CopyPlan.IsPlainRecord(type))
            return Bind(nameof(CopyHelpers.CopyRecord), type);
        return null;
    }

    internal static bool NeedsCopy(Type type) => !(type.IsValueType || type == typeof(string)) &&
        (typeof(EngineObject).IsAssignableFrom(type) || type.IsArray || CopyPlan.IsPlainRecord(type) ||
         (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)));

    private static Func<T, CopyContext, T> Bind(string helper, Type argument)
    {
        var method = typeof(CopyHelpers).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);
        return (Func<T, CopyContext, T>)method.CreateDelegate(typeof(Func<T, CopyContext, T>));
    }
}
