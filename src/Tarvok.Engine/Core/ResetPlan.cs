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
        if (For(type) is not null)
            return null;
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
        for (var t = type; CopyPlan.IsOwnLevel(t); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsLiteral && !copied.Contains(field) && !field.IsDefined(typeof(KeptOnReuseAttribute), false))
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
                return array.Length == 0 ? null : Refill(array.GetType(), own, fresh, ref refusal);
            if (IsValueHolder(value.GetType()))
                return HolderRefill(value.GetType(), own, fresh);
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
            var refill = Refill(type, own, fresh, ref refusal);
            return refill is null ? null : Expression.Assign(own, refill);
        }
        if (IsValueHolder(value.GetType()))
            return Expression.Assign(own, Expression.Convert(HolderRefill(value.GetType(), own, fresh), type));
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

    // The array of values a fresh instance holds copied into the used one's own array, as an array of that type.
    private static Expression? Refill(Type arrayType, MemberExpression own, MemberExpression fresh, ref string? refusal)
    {
        var element = arrayType.IsArray ? arrayType.GetElementType() : null;
        if (element is null || !(element.IsValueType || element == typeof(string)))
        {
            refusal = "an array of references";
            return null;
        }
        var helper = typeof(ResetPlan).GetMethod(nameof(Refilled), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(element);
        return Expression.Call(helper, Expression.Convert(fresh, arrayType), Expression.Convert(own, arrayType));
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

    // A small object of plain values of its own (a wait's duration): its values are set back in place.
    private static Expression HolderRefill(Type holder, MemberExpression own, MemberExpression fresh)
    {
        var refill = typeof(ResetPlan).GetMethod(nameof(RefilledHolder), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(holder);
        return Expression.Call(refill, Expression.Convert(fresh, holder), Expression.TypeAs(own, holder));
    }

    // A sealed class that holds nothing but values: setting its fields back makes it as new.
    private static bool IsValueHolder(Type type)
    {
        if (!type.IsClass || !type.IsSealed || typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type) || type.IsArray)
            return false;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return fields.Length > 0 && fields.All(f => !f.IsInitOnly && (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string) ||
            f.FieldType == typeof(System.Numerics.Vector3) || f.FieldType == typeof(System.Numerics.Quaternion)));
    }

    private static T RefilledHolder<T>(T fresh, T? own) where T : class
    {
        if (own is null || ReferenceEquals(own, fresh) || own.GetType() != fresh.GetType())
            return (T)HolderCopier<T>.Clone(fresh);
        HolderCopier<T>.CopyInto(fresh, own);
        return own;
    }

    private static class HolderCopier<T> where T : class
    {
        public static readonly Action<T, T> CopyInto = Build();

        public static readonly Func<T, object> Clone = static t => typeof(object)
            .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(t, null)!;

        private static Action<T, T> Build()
        {
            var src = Expression.Parameter(typeof(T), "src");
            var dst = Expression.Parameter(typeof(T), "dst");
            var body = typeof(T).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Select(f => (Expression)Expression.Assign(Expression.Field(dst, f), Expression.Field(src, f))).ToList();
            body.Add(Expression.Empty());
            return Expression.Lambda<Action<T, T>>(Expression.Block(body), src, dst).Compile();
        }
    }

    private static T[] Refilled<T>(T[] fresh, T[]? own)
    {
        if (own is null || own.Length != fresh.Length)
            return (T[])fresh.Clone();
        Array.Copy(fresh, own, fresh.Length);
        return own;
    }
}
