using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tarvok.Engine.Core;

/// <summary>
/// A compiled recipe for copying one type: construct a fresh instance (so private state starts from its defaults)
/// and carry over the public fields (and fields marked <see cref="CopyFieldAttribute"/>) by the rules of
/// <see cref="ValueCopier{T}"/>. Plans are built once per type.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> plans = new();
    private static readonly ConcurrentDictionary<Type, bool> records = new();

    private CopyPlan(Func<object> create, Action<object, object, CopyContext> copyFields, Action<object, object, CopyContext> copyFieldsInto)
    {
        Create = create;
        CopyFields = copyFields;
        CopyFieldsInto = copyFieldsInto;
    }

    public Func<object> Create { get; }
    public Action<object, object, CopyContext> CopyFields { get; }

    /// <summary>
    /// Like <see cref="CopyFields"/> onto a copy being used again: arrays, lists and records it already holds are
    /// refilled where their shape allows, so that a reused copy costs no new containers.
    /// </summary>
    public Action<object, object, CopyContext> CopyFieldsInto { get; }

    public static CopyPlan For(Type type) => plans.GetOrAdd(type, Build);

    /// <summary>Designer-edited records (a table of values in a component) are marked [Serializable] or declared as C# records.</summary>
    public static bool IsPlainRecord(Type type) => records.GetOrAdd(type, static t =>
        t.IsClass && !typeof(EngineObject).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t) &&
        t.GetConstructor(Type.EmptyTypes) is not null &&
        (t.IsDefined(typeof(SerializableAttribute), false) ||
         t.GetProperty("EqualityContract", BindingFlags.Instance | BindingFlags.NonPublic) is not null));

    private static CopyPlan Build(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied.");
        var create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();

        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CopyContext), "ctx");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        var into = new List<Expression>(body);
        foreach (var field in CopiedFields(type))
        {
            Expression value = Expression.Field(typedSrc, field);
            var copierType = typeof(ValueCopier<>).MakeGenericType(field.FieldType);
            var copier = (Delegate?)copierType.GetField("Copy")!.GetValue(null);
            var reuser = (Delegate?)copierType.GetField("CopyInto")!.GetValue(null);
            var target = Expression.Field(typedDst, field);
            var copied = copier is null ? value : Expression.Invoke(Expression.Constant(copier), value, ctx);
            body.Add(Expression.Assign(target, copied));
            into.Add(Expression.Assign(target, reuser is null ? copied : Expression.Invoke(Expression.Constant(reuser), value, target, ctx)));
        }
        var lambda = Expression.Lambda<Action<object, object, CopyContext>>(
            Expression.Block([typedSrc, typedDst], body), src, dst, ctx);
        var intoLambda = Expression.Lambda<Action<object, object, CopyContext>>(
            Expression.Block([typedSrc, typedDst], into), src, dst, ctx);
        return new CopyPlan(create, lambda.Compile(), intoLambda.Compile());
    }

    internal static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; IsOwnLevel(t); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(CopyFieldAttribute), false) || IsRecordBackingField(type, field))
                    yield return field;
            }
        }
    }

    /// <summary>Whether a level of a type's chain is the type's own, not the engine's bases nor object.</summary>
    internal static bool IsOwnLevel([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Type? t) =>
        t is not null && t != typeof(object) && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject);

    // Positional records keep their values in compiler-made backing fields of public properties.
    private static bool IsRecordBackingField(Type type, FieldInfo field) =>
        IsPlainRecord(type) && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
}
