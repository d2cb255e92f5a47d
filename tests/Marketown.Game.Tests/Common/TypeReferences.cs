/*
 * Lists the types a given type depends on, by reflection and by reading IL. Of gathers the
 * signature types first, then goes through each declared method and constructor and takes the
 * members that BodyMembers finds in its body. Finds go through Add, which reduces a type to its
 * plain definition before it enters the shared set. BodyMembers can only stay aligned with the
 * instructions if OpCodesByValue and OperandSize give the right lengths.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Marketown.Game.Tests.Common;

/// <summary>
/// The types one type reaches: its base and interfaces, its fields, properties and method
/// signatures, and every type, field and method its method bodies name (read from the IL).
/// Element types and generic arguments are unwrapped.
/// </summary>
public static class TypeReferences
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys and
    /// BodyMembers must build its lookup value the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value);

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        if (type.BaseType is { } baseType) Add(found, baseType);
        foreach (var face in type.GetInterfaces()) Add(found, face);
        foreach (var field in type.GetFields(Declared)) Add(found, field.FieldType);
        foreach (var property in type.GetProperties(Declared)) Add(found, property.PropertyType);

        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var method in methods)
        {
            if (method is MethodInfo info) Add(found, info.ReturnType);
            foreach (var parameter in method.GetParameters()) Add(found, parameter.ParameterType);
            foreach (var member in BodyMembers(method))
            {
                // A used member counts through the type that declares it, plus its field or return
                // type; the parameter types of a called method are not added.
                if (member is Type named) Add(found, named);
                else if (member.DeclaringType is { } owner) Add(found, owner);
                if (member is FieldInfo f) Add(found, f.FieldType);
                if (member is MethodInfo m) Add(found, m.ReturnType);
            }
        }
        return found;
    }

    static void Add(HashSet<Type> found, Type type)
    {
        if (type.IsGenericParameter) return;
        if (type.HasElementType)
        {
            Add(found, type.GetElementType()!);
            return;
        }
        // A List<Foo> adds Foo and then List<>, so closed forms of one generic type share a single
        // entry.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments()) Add(found, argument);
            type = type.GetGenericTypeDefinition();
        }
        found.Add(type);
    }

    static IEnumerable<MemberInfo> BodyMembers(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;

        int at = 0;
        while (at < il.Length)
        {
            // The byte 0xFE opens a two-byte opcode: FE 01 becomes (short)0xFE01, and op.Size then
            // moves past both bytes.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = OpCodesByValue[value];
            at += op.Size;
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
                yield return method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments)!;
            at += OperandSize(op.OperandType, il, at);
        }
    }

    /// <summary>
    /// A switch holds a count and that many four-byte targets, so three cases take 4 + 4 * 3 = 16
    /// bytes.
    /// </summary>
    static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
