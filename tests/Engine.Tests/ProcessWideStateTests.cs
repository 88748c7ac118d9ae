using System.Reflection;
using System.Reflection.Emit;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tests.Support;

namespace Pinvault.Engine.Tests;

/// <summary>
/// A test class that reaches what the whole process shares runs in the ProcessWideState collection; outside it, it
/// would run beside the others and fail now and then. Read from the code: what each class, its nested types (lambdas,
/// iterators) and the helpers it names call, and its base classes up to the engine fixture (whose temporary data
/// folder is meant).
/// </summary>
public sealed class ProcessWideStateTests
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Whole types, and single members of types that are otherwise safe to share.
    static readonly Type[] s_sharedTypes = [typeof(DataFolder), typeof(Preferences), typeof(WebPage), typeof(Clipboard), typeof(DisplayMode), typeof(FuzzFolder)];
    static readonly string[] s_sharedMembers =
    [
        $"{nameof(EngineLog)}.{nameof(EngineLog.Capture)}", $"{nameof(EngineLog)}.{nameof(EngineLog.AddSink)}",
        $"{nameof(EngineLog)}.set_{nameof(EngineLog.StderrLevel)}", $"{nameof(EngineLog)}.{nameof(EngineLog.OpenLogFile)}",
        $"{nameof(Layers)}.{nameof(Layers.Register)}",
        $"{nameof(Environment)}.{nameof(Environment.SetEnvironmentVariable)}", $"{nameof(GC)}.{nameof(GC.GetTotalAllocatedBytes)}",
    ];

    static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void EveryClassThatReachesProcessWideState_IsInItsCollection()
    {
        var assembly = typeof(ProcessWideStateTests).Assembly;
        var outside = assembly.GetTypes()
            .Where(t => t.DeclaringType is null && IsTestClass(t) && t.GetCustomAttribute<CollectionAttribute>() is null)
            .Select(t => (type: t, reached: Reached(t)))
            .Where(c => c.reached.Count > 0)
            .Select(c => $"{c.type.Name} reaches {string.Join(", ", c.reached.Order())}")
            .ToArray();

        Assert.True(outside.Length == 0, $"Outside the {ProcessWideState.Name} collection:\n" + string.Join("\n", outside));
        // The reading finds what it looks for: the fixture's own temporary folder is there to be found.
        Assert.Contains($"{nameof(DataFolder)}.{nameof(DataFolder.UseTemporary)}", Calls(typeof(EngineFixture)));
    }

    static bool IsTestClass(Type p_type)
        => !p_type.IsAbstract && p_type.GetMethods().Any(m => m.GetCustomAttributes<FactAttribute>().Any());

    /// <summary>The shared members the class reaches, through its nested types, its base classes and the helpers it names.</summary>
    static HashSet<string> Reached(Type p_class)
    {
        var reached = new HashSet<string>();
        // The fixture's temporary folder is meant; a shared type's own insides are its business.
        var seen = new HashSet<Type>(s_sharedTypes) { typeof(EngineFixture) };
        var pending = new Stack<Type>([p_class]);
        while (pending.TryPop(out var type))
        {
            if (!seen.Add(type)) continue;
            foreach (string call in Calls(type))
            {
                if (s_sharedMembers.Contains(call) || s_sharedTypes.Any(t => call.StartsWith(t.Name + ".", StringComparison.Ordinal))) reached.Add(call);
            }
            foreach (var used in Used(type)) pending.Push(used);
        }
        return reached;
    }

    /// <summary>The types of this assembly that a type names: nested ones, its base, and those its code calls.</summary>
    static IEnumerable<Type> Used(Type p_type)
    {
        var assembly = p_type.Assembly;
        foreach (var nested in p_type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) yield return nested;
        if (p_type.BaseType is { } parent && parent.Assembly == assembly) yield return parent;
        foreach (var member in Members(p_type))
        {
            if (member.DeclaringType is { } owner && owner.Assembly == assembly) yield return owner;
        }
    }

    static IEnumerable<string> Calls(Type p_type) => Members(p_type).Select(m => $"{m.DeclaringType?.Name}.{m.Name}");

    /// <summary>Every method, constructor and field the type's own code refers to.</summary>
    static IEnumerable<MemberInfo> Members(Type p_type)
    {
        var bodies = p_type.GetMethods(Declared).Cast<MethodBase>().Concat(p_type.GetConstructors(Declared))
            .Concat(p_type.TypeInitializer is { } initializer ? [initializer] : []);
        foreach (var method in bodies)
        {
            byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
            if (il is null) continue;
            foreach (int token in MemberTokens(il))
            {
                MemberInfo? member;
                try { member = method.Module.ResolveMember(token, p_type.IsGenericType ? p_type.GetGenericArguments() : null, method.IsGenericMethod ? method.GetGenericArguments() : null); }
                catch (ArgumentException) { continue; }
                if (member is not null) yield return member;
            }
        }
    }

    /// <summary>The tokens of the methods and fields an IL body calls, makes, loads or stores.</summary>
    static IEnumerable<int> MemberTokens(byte[] p_il)
    {
        for (int at = 0; at < p_il.Length;)
        {
            short value = p_il[at] == 0xFE ? (short)(0xFE00 | p_il[at + 1]) : p_il[at];
            var op = s_opCodes[value];
            at += op.Size;
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok) yield return BitConverter.ToInt32(p_il, at);
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(p_il, at),
                _ => 4,
            };
        }
    }
}
