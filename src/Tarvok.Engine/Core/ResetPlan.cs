using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>
/// A compiled recipe that brings a used component's own state (the fields a copy does not carry over) back to what
/// its constructor leaves, measured once on an untouched instance of the type: values are set back, collections
/// emptied in place, arrays refilled in place. A type holding state this cannot put back (an object of its own with
/// inner state, a delegate bound to the instance it was made for) gets no plan, and its copies are never reused.
/// </summary>
internal sealed class ResetPlan
{
    private static readonly ConcurrentDictionary<Type, ResetPlan?> plans = new();

    private readonly object pristine;
    private readonly Action<object, object> reset;

    private ResetPlan(object pristine, Action<object, object> reset)
    {
        this.pristine = pristine;
        this.reset = reset;
    }

    /// <summary>The plan for a type, or null when its copies must always be new.</summary>
    public static ResetPlan? For(Type type) => plans.GetOrAdd(type, static t => Build(t, out _));

    /// <summary>Why a type's copies are never reused (null when they are); for tests and diagnostics.</summary>
    internal static string? RefusalFor(Type type)
    {
        Build(type, out var reason);
        return reason;
    }

    public void Reset(object component) => reset(component, pristine);

    private static ResetPlan? Build(Type type, out string? refusal)
    {
        object pristine;
        try
        {
            pristine = CopyPlan.For(type).Create();
        }
        catch (Exception e) when (e is InvalidOperationException or TargetInvocationException or MemberAccessException)
        {
            refusal = $"{type.Name} cannot be constructed on its own";
            return null;
        }
        var dst = Expression.Parameter(typeof(object), "dst");
        var src = Expression.Parameter(typeof(object), "pristine");
        var d = Expression.Variable(type, "d");
        var p = Expression.Variable(type, "p");
        var body = new List<Expression> { Expression.Assign(d, Expression.Convert(dst, type)), Expression.Assign(p, Expression.Convert(src, type)) };
        foreach (var field in OwnFields(type))
        {
            var step = ResetStep(field, field.GetValue(pristine), pristine, d, p, out refusal);
            if (refusal is not null)
            {
                refusal = $"{type.Name}.{field.Name}: {refusal}";
                return null;
            }
            if (step is not null)
                body.Add(step);
        }
        body.Add(Expression.Empty());
        var lambda = Expression.Lambda<Action<object, object>>(Expression.Block([d, p], body), dst, src);
        refusal = null;
        return new ResetPlan(pristine, lambda.Compile());
    }

    // Every field of the type's own chain that a copy does not set from its template.
    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        var copied = new HashSet<FieldInfo>(CopyPlan.CopiedFields(type));
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !copied.Contains(field))
                    yield return field;
            }
        }
    }

    private static Expression? ResetStep(FieldInfo field, object? value, object pristine, ParameterExpression d,
        ParameterExpression p, out string? refusal)
    {
        refusal = null;
        var type = field.FieldType;
        var own = Expression.Field(d, field);
        var fresh = Expression.Field(p, field);
        if (field.IsInitOnly)
        {
            // Set once by the constructor: values and the instance's own delegates never change; containers are emptied.
            if (type.IsValueType || type == typeof(string) || value is null || value is Delegate)
                return null;
            if (value is Array array)
                return ArrayRefill(array, own, fresh, ref refusal);
            return Emptied(value, own, ref refusal);
        }
        if (type.IsValueType || type == typeof(string) || value is null)
            return Expression.Assign(own, fresh);
        if (value is Delegate del)
        {
            if (ReferenceEquals(del.Target, pristine))
                refusal = "a delegate bound to its instance";
            return Expression.Assign(own, fresh);
        }
        if (value is Array arr)
        {
            if (arr.Length == 0)
                return Expression.Assign(own, fresh);
            var element = type.GetElementType();
            if (element is null || !(element.IsValueType || element == typeof(string)))
            {
                refusal = "an array of references";
                return null;
            }
            var helper = typeof(ResetPlan).GetMethod(nameof(Refilled), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);
            return Expression.Assign(own, Expression.Call(helper, fresh, own));
        }
        var emptied = Emptied(value, own, ref refusal);
        if (emptied is null)
            return null;
        // A container the game set to null comes back as a new empty one.
        var make = value.GetType().GetConstructor(Type.EmptyTypes);
        if (make is null)
        {
            refusal = "a container without a plain constructor";
            return null;
        }
        return Expression.Block(
            Expression.IfThen(Expression.Equal(own, Expression.Constant(null, type)), Expression.Assign(own, Expression.Convert(Expression.New(make), type))),
            emptied);
    }

    private static Expression? ArrayRefill(Array array, MemberExpression own, MemberExpression fresh, ref string? refusal)
    {
        var element = array.GetType().GetElementType()!;
        if (array.Length == 0)
            return null;
        if (!(element.IsValueType || element == typeof(string)))
        {
            refusal = "an array of references";
            return null;
        }
        var helper = typeof(ResetPlan).GetMethod(nameof(Refilled), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);
        return Expression.Call(helper, Expression.Convert(fresh, array.GetType()), Expression.Convert(own, array.GetType()));
    }

    private static Expression? Emptied(object value, MemberExpression own, ref string? refusal)
    {
        var runtime = value.GetType();
        if (!runtime.IsGenericType || !IsEmptiable(runtime.GetGenericTypeDefinition()))
        {
            refusal = $"state of its own in a {runtime.Name}";
            return null;
        }
        if (value is System.Collections.ICollection { Count: > 0 } || CountOf(value) > 0)
        {
            refusal = $"a {runtime.Name} that starts filled";
            return null;
        }
        var clear = runtime.GetMethod("Clear", Type.EmptyTypes)!;
        return Expression.Call(Expression.Convert(own, runtime), clear);
    }

    private static bool IsEmptiable(Type definition) =>
        definition == typeof(List<>) || definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>) ||
        definition == typeof(Queue<>) || definition == typeof(Stack<>) || definition == typeof(SortedDictionary<,>);

    private static int CountOf(object collection) =>
        collection.GetType().GetProperty("Count")?.GetValue(collection) is int n ? n : 0;

    private static T[] Refilled<T>(T[] fresh, T[]? own)
    {
        if (own is null || own.Length != fresh.Length)
            return (T[])fresh.Clone();
        Array.Copy(fresh, own, fresh.Length);
        return own;
    }
}
