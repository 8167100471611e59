/*
 * Copies the references, arrays, lists and records held in component fields, as steps for the
 * copiers that CopyPlan compiles into its plans. The plain forms build new containers, while the
 * Into forms refill those a reused copy already holds and fall back to building when they cannot.
 * The same CopyContext is handed down through nested values, so references inside the copied tree
 * end up at the copies.
 */
namespace Tarvok.Engine.Core;

internal static class CopyHelpers
{
    internal static TObject? RemapObject<TObject>(TObject? value, CopyContext context) where TObject : EngineObject =>
        context.Remap(value);

    /// <summary>
    /// Shallow: elements are taken over as they are and the context is not consulted, so this suits
    /// only elements that need no copier of their own.
    /// </summary>
    internal static TElement[]? CloneArray<TElement>(TElement[]? value, CopyContext context) =>
        value is null ? null : (TElement[])value.Clone();

    /// <summary>
    /// Needs an element type that has a copier; unlike CopyList, it has no branch for a null one.
    /// </summary>
    internal static TElement[]? CopyArray<TElement>(TElement[]? value, CopyContext context)
    {
        if (value is null)
            return null;
        var copier = ValueCopier<TElement>.Copy!;
        var result = new TElement[value.Length];
        for (int i = 0; i < value.Length; i++)
            result[i] = copier(value[i], context);
        return result;
    }

    internal static List<TElement>? CopyList<TElement>(List<TElement>? value, CopyContext context)
    {
        if (value is null)
            return null;
        var copier = ValueCopier<TElement>.Copy;
        var result = new List<TElement>(value.Count);
        if (copier is null)
            result.AddRange(value);
        else
        {
            for (int i = 0; i < value.Count; i++)
                result.Add(copier(value[i], context));
        }
        return result;
    }

    /// <summary>
    /// The plan follows the runtime type, so a derived record held in a base-typed field keeps its
    /// own type and fields.
    /// </summary>
    internal static TRecord? CopyRecord<TRecord>(TRecord? value, CopyContext context) where TRecord : class
    {
        if (value is null)
            return null;
        var plan = CopyPlan.For(value.GetType());
        var copy = plan.Create();
        plan.CopyFields(value, copy, context);
        return (TRecord)copy;
    }

    /// <summary>
    /// An array cannot be resized, so only an equal length is refilled: three values over an
    /// existing three reuse it, over two they get a new array.
    /// </summary>
    internal static TElement[]? CopyArrayInto<TElement>(TElement[]? value, TElement[]? existing, CopyContext context)
    {
        if (value is null || existing is null || existing.Length != value.Length || ReferenceEquals(value, existing))
            return ValueCopier<TElement[]>.Copy!(value!, context);
        var copier = ValueCopier<TElement>.Copy;
        for (int i = 0; i < value.Length; i++)
            existing[i] = copier is null ? value[i] : copier(value[i], context);
        return existing;
    }

    /// <summary>
    /// The same-list check must come before Clear, which would otherwise empty the source too.
    /// Lengths may differ, since the list is refilled from empty.
    /// </summary>
    internal static List<TElement>? CopyListInto<TElement>(List<TElement>? value, List<TElement>? existing, CopyContext context)
    {
        if (value is null || existing is null || ReferenceEquals(value, existing))
            return CopyList(value, context);
        var copier = ValueCopier<TElement>.Copy;
        existing.Clear();
        for (int i = 0; i < value.Count; i++)
            existing.Add(copier is null ? value[i] : copier(value[i], context));
        return existing;
    }

    /// <summary>
    /// Reuse needs the exact same runtime type, because the plan casts both objects to it. Fields
    /// outside the plan keep what the existing record held.
    /// </summary>
    internal static TRecord? CopyRecordInto<TRecord>(TRecord? value, TRecord? existing, CopyContext context) where TRecord : class
    {
        if (value is null || existing is null || existing.GetType() != value.GetType() || ReferenceEquals(value, existing))
            return CopyRecord(value, context);
        CopyPlan.For(value.GetType()).CopyFieldsInto(value, existing, context);
        return existing;
    }
}
