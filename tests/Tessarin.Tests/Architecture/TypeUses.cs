/*
 * Collects the types a compiled type depends on, by reflection for its declarations and by
 * decoding IL for its method bodies. Of gathers both into one set, passing each type found through
 * a local function that strips arrays and takes generics apart. MembersInCode steps through a
 * body's bytes and yields the members its instructions name, from which Of takes the declaring,
 * field and return types. Nested types are not visited from their holder: a caller must pass them
 * to Of themselves and use Outermost to credit the result to the holder.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tessarin.Tests.Architecture;

/// <summary>
/// Which types a compiled type uses: in its base type, interfaces, fields, signatures and the
/// code of its methods (read from the IL). Compiler-made types (closures, iterators) count as
/// part of the type that holds them.
/// </summary>
internal static class TypeUses
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type, which is recorded as a use in its
    /// own right.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Built from the framework's own opcode list, keyed by the signed 16-bit value. Two-byte
    /// opcodes therefore have negative keys: 0xFE01 is stored as -511, and the decoder must cast in
    /// the same way to find it.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value);

    /// <summary>The outermost type that holds this one: a closure's is the type whose method made it.</summary>
    public static Type Outermost(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return type;
    }

    public static IEnumerable<Type> Of(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? found)
        {
            if (found is null)
            {
                return;
            }
            // Arrays, by-ref and pointer types are reduced to what they hold. Dictionary<string,
            // Foo[]> thus ends as string, Foo and the open Dictionary<,>.
            if (found.HasElementType)
            {
                Add(found.GetElementType());
                return;
            }
            if (found.IsGenericType && !found.IsGenericTypeDefinition)
            {
                foreach (var argument in found.GetGenericArguments())
                {
                    Add(argument);
                }
                found = found.GetGenericTypeDefinition();
            }
            // A bare type parameter such as T names no real type, so it is left out.
            if (!found.IsGenericParameter)
            {
                used.Add(found);
            }
        }

        Add(type.BaseType);
        foreach (var contract in type.GetInterfaces())
        {
            Add(contract);
        }
        foreach (var field in type.GetFields(Everything))
        {
            Add(field.FieldType);
        }
        foreach (var property in type.GetProperties(Everything))
        {
            Add(property.PropertyType);
        }
        // GetMethods doesn't return constructors, so they are added; field initialisers compile
        // into them and would otherwise be missed.
        foreach (var method in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }
            foreach (var parameter in method.GetParameters())
            {
                Add(parameter.ParameterType);
            }
            foreach (var member in MembersInCode(method))
            {
                // A type token is the use itself; for a field or method the use is the type that
                // declares it. Add ignores null, which covers members with no declaring type.
                Add(member as Type ?? member.DeclaringType);
                if (member is FieldInfo field)
                {
                    Add(field.FieldType);
                }
                if (member is MethodInfo called)
                {
                    Add(called.ReturnType);
                }
            }
        }
        return used;
    }

    // Walks the IL opcode by opcode and resolves every operand that names a type or a member.
    private static IEnumerable<MemberInfo> MembersInCode(MethodBase method)
    {
        // Abstract and extern methods have no IL body, so they contribute only their signatures.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs the
        // surrounding generic arguments to make sense of them.
        var typeArguments = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var value = (short)il[at++];
            // 0xFE is the prefix of the two-byte opcodes; the second byte completes the value that
            // is looked up.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }
            var code = OpCodesByValue[value];
            // Each case must advance by the exact operand size. One wrong width would make the
            // next operand byte be read as an opcode, and everything after it would be nonsense.
            switch (code.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    MemberInfo? member = null;
                    try
                    {
                        // A token that can't be resolved is passed over, and the position still
                        // moves on by the token's four bytes.
                        member = method.Module.ResolveMember(token, typeArguments, methodArguments);
                    }
                    catch (ArgumentException)
                    {
                    }
                    if (member is not null)
                    {
                        yield return member;
                    }
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count followed by that many four-byte targets, so
                    // three targets take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                // The remaining operand kinds, such as long branch targets, 32-bit integers,
                // strings and short floats, are four bytes wide.
                default:
                    at += 4;
                    break;
            }
        }
    }
}
