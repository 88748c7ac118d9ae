using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pinvault.Engine.Objects;

/// <summary>
/// How the fields of one type are copied and reset, worked out once per type. Value fields are copied by a compiled
/// delegate, so a copy boxes nothing; reference fields go through reflection, which boxes nothing either. The
/// template's fields are those a copy takes from its original; the runtime fields ([NonSerialized]) are those a
/// reused copy takes back from a newly made instance of its type. Fields kept through reuse are in neither.
/// </summary>
internal sealed class FieldPlan
{
    static readonly ConcurrentDictionary<Type, FieldPlan> s_plans = new();

    /// <summary>Copies the template's value fields from the first object to the second.</summary>
    public readonly Action<object, object>? CopyValues;
    /// <summary>The template's reference fields (and read-only value fields, which a compiled copy cannot write).</summary>
    public readonly FieldInfo[] References;
    /// <summary>Copies the runtime value fields from the first object to the second.</summary>
    public readonly Action<object, object>? ResetValues;
    /// <summary>The runtime reference fields and each one's value on a newly made instance.</summary>
    public readonly (FieldInfo field, object? fresh)[] RuntimeReferences;
    /// <summary>A newly made instance, to take runtime values from (never attached to anything).</summary>
    public readonly object Fresh;
    /// <summary>Why a copy of this type cannot be reused as good as new, or null when it can.</summary>
    public readonly string? NotReusable;

    FieldPlan(Type p_type)
    {
        var template = new List<FieldInfo>();
        var runtime = new List<FieldInfo>();
        for (var type = p_type; type is not null && type != typeof(object); type = type.BaseType)
        {
            // The engine's own bookkeeping (liveness, lifecycle, the owning object) is set by the runtime and the pool.
            if (type == typeof(EngineObject) || type == typeof(Component)) continue;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(IKeptThroughReuse).IsAssignableFrom(f.FieldType)) continue;
                (f.IsDefined(typeof(NonSerializedAttribute), false) ? runtime : template).Add(f);
            }
        }
        if (typeof(Component).IsAssignableFrom(p_type))
            template.AddRange(typeof(Component).GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false)));

        CopyValues = Compile(p_type, template.Where(IsWritableValue));
        References = template.Where(f => !IsWritableValue(f)).ToArray();
        Fresh = NewInstance(p_type);
        ResetValues = Compile(p_type, runtime.Where(IsWritableValue));
        RuntimeReferences = runtime.Where(f => !IsWritableValue(f)).Select(f => (f, f.GetValue(Fresh))).ToArray();
        NotReusable = RuntimeReferences.Select(r => Unresettable(r.field, r.fresh)).FirstOrDefault(reason => reason is not null);
    }

    /// <summary>The plan of <paramref name="p_type"/>, made on first use.</summary>
    public static FieldPlan Of(Type p_type) => s_plans.GetOrAdd(p_type, static t => new FieldPlan(t));

    /// <summary>True once the plan of <paramref name="p_type"/> is made.</summary>
    internal static bool IsMade(Type p_type) => s_plans.ContainsKey(p_type);

    /// <summary>A new instance of a component or a plain class, through its parameterless constructor when it has one.</summary>
    public static object NewInstance(Type p_type)
    {
        try { return Activator.CreateInstance(p_type, nonPublic: true)!; }
        catch (MissingMethodException) { return RuntimeHelpers.GetUninitializedObject(p_type); }
    }

    /// <summary>Puts a runtime reference field back to what a new instance holds, keeping its own buffers.</summary>
    public static void ResetReference(object p_target, FieldInfo p_field, object? p_fresh)
    {
        var own = p_field.GetValue(p_target);
        switch (p_fresh)
        {
            case null or string:
                if (!p_field.IsInitOnly) p_field.SetValue(p_target, p_fresh);
                return;
            case Array when own is Array buffer && buffer.GetType() == p_fresh.GetType():
                Array.Clear(buffer);
                return;
            case IList when own is IList list: list.Clear(); return;
            case IDictionary when own is IDictionary map: map.Clear(); return;
        }
        // A set or another collection with a Clear of its own.
        own?.GetType().GetMethod("Clear", Type.EmptyTypes)?.Invoke(own, null);
    }

    static string? Unresettable(FieldInfo p_field, object? p_fresh) => p_fresh switch
    {
        null or string or Array or IList or IDictionary => null,
        _ when p_fresh.GetType().GetMethod("Clear", Type.EmptyTypes) is not null => null,
        _ => $"{p_field.DeclaringType!.Name}.{p_field.Name} starts as a {p_fresh.GetType().Name} that cannot be put back",
    };

    static bool IsWritableValue(FieldInfo p_field) => p_field.FieldType.IsValueType && !p_field.IsInitOnly;

    static Action<object, object>? Compile(Type p_type, IEnumerable<FieldInfo> p_fields)
    {
        var fields = p_fields.ToList();
        if (fields.Count == 0) return null;
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var source = Expression.Variable(p_type, "source");
        var target = Expression.Variable(p_type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, p_type)),
            Expression.Assign(target, Expression.Convert(to, p_type)),
        };
        foreach (var f in fields) body.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block([source, target], body), from, to).Compile();
    }
}
