/*
 * Reads a compiled assembly by reflection and lists which of its types name which others. Arrows
 * walks the types, ArrowsOf gathers the references of one type from its declarations and method
 * bodies, and BodyReferences decodes the IL to find the members that instructions point at. Each
 * type found passes through Parts, which splits arrays and generics into plain named types. Owner
 * and WrittenBy turn compiler-made classes and methods back into the type and member in the
 * source, so that a rule can be stated in source terms.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Cindermoor.Game.Tests;

/// <summary>
/// Every type a compiled type names: its base and interfaces, fields, properties, events, attributes, method
/// signatures and locals, and the types, methods and fields its method bodies refer to (read from the IL).
/// Compiler-made helpers (lambdas, closures, iterators, local functions) count as the member that wrote them.
/// </summary>
public static class DependencyScan
{
    /// <summary>
    /// Keyed by the opcode's 16-bit value. Two-byte opcodes start with 0xFE and so are negative as
    /// a short: ceq, 0xFE01, is stored under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>One reference: <see cref="From"/> (through its member <see cref="Member"/>) names <see cref="To"/>.</summary>
    public readonly record struct Arrow(Type From, string Member, Type To, string How)
    {
        public override string ToString() => $"{From.FullName} → {To.FullName} ({How} in {Member})";
    }

    /// <summary>The arrows out of every type of <paramref name="assembly"/> to types of the same assembly.</summary>
    public static IEnumerable<Arrow> Arrows(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            foreach (var arrow in ArrowsOf(type))
            {
                // From is already the owner while To is left as found, so a type's reference to
                // its own closure class still passes; a caller that maps To through Owner sees
                // both ends in one place.
                if (arrow.To.Assembly == assembly && arrow.To != arrow.From)
                {
                    yield return arrow;
                }
            }
        }
    }

    /// <summary>The type that owns <paramref name="type"/>: itself, or for a compiler-made helper the type it was written in.</summary>
    public static Type Owner(Type type)
    {
        // Loops because helpers can nest, such as a closure inside an iterator class. It stops at
        // the first type written in source, or at a top-level type, which has no outer type to go
        // to.
        while (type.DeclaringType is { } outer && IsCompilerMade(type))
        {
            type = outer;
        }

        return type;
    }

    /// <summary>
    /// Either sign is enough: a name starting with '&lt;', which C# source cannot spell, or the
    /// attribute.
    /// </summary>
    private static bool IsCompilerMade(Type type) => type.Name.StartsWith('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static IEnumerable<Arrow> ArrowsOf(Type type)
    {
        var owner = Owner(type);
        // An iterator class "<Init>d__3" belongs to Init. The shared lambda class "<>c" serves
        // many members and names none, so it falls back to "the type".
        var typeMember = owner == type ? "the type" : WrittenBy(type.Name) ?? "the type";
        var found = new List<Arrow>();
        // Files a type under the owner after splitting it: List<UpperThing> adds one arrow to List
        // and one to UpperThing. Null and generic parameters add nothing.
        void Add(Type? t, string member, string how)
        {
            foreach (var part in Parts(t))
            {
                found.Add(new Arrow(owner, member, part, how));
            }
        }

        // DeclaredOnly leaves inherited members to the base type that declares them, so they are
        // not charged to each subclass. GetInterfaces takes no flags and does include inherited
        // interfaces.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        Add(type.BaseType, typeMember, "base type");
        foreach (var i in type.GetInterfaces())
        {
            Add(i, typeMember, "interface");
        }

        AddAttributes(type.CustomAttributes, typeMember, Add);
        foreach (var f in type.GetFields(all))
        {
            // Fields of a helper are captured variables or iterator state, so they count for the
            // member that wrote it. In an ordinary type the raw name is used, also for the backing
            // field of an auto-property.
            var member = owner == type ? f.Name : typeMember;
            Add(f.FieldType, member, $"field {f.Name}");
            AddAttributes(f.CustomAttributes, member, Add);
        }

        foreach (var p in type.GetProperties(all))
        {
            Add(p.PropertyType, p.Name, "property type");
        }

        foreach (var e in type.GetEvents(all))
        {
            Add(e.EventHandlerType, e.Name, "event type");
        }

        // GetMethods leaves constructors out, so they are joined on. Property accessors arrive as
        // methods such as "get_Made", and static field initialisers are read as part of ".cctor".
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            // Three cases: a lambda "<Make>b__0_0" gives "Make"; an ordinary method of the type
            // itself keeps its name; MoveNext in "<Init>d__3" has a plain name, so it takes "Init"
            // from its class.
            var member = WrittenBy(method.Name) ?? (owner == type ? method.Name : typeMember);
            AddAttributes(method.CustomAttributes, member, Add);
            // Constructors have no return type, and asking one for generic arguments throws.
            if (method is MethodInfo info)
            {
                Add(info.ReturnType, member, "return type");
                foreach (var g in info.GetGenericArguments())
                {
                    foreach (var c in g.GetGenericParameterConstraints())
                    {
                        Add(c, member, "constraint");
                    }
                }
            }

            foreach (var p in method.GetParameters())
            {
                Add(p.ParameterType, member, $"parameter {p.Name}");
            }

            var body = method.GetMethodBody();
            // Abstract, interface and extern methods have no IL to read; their signature has been
            // recorded by now.
            if (body is null)
            {
                continue;
            }

            foreach (var local in body.LocalVariables)
            {
                Add(local.LocalType, member, "local variable");
            }

            foreach (var clause in body.ExceptionHandlingClauses)
            {
                // CatchType throws for finally, fault and filter clauses, so the kind is checked
                // first.
                if (clause.Flags == ExceptionHandlingClauseOptions.Clause)
                {
                    Add(clause.CatchType, member, "catch clause");
                }
            }

            foreach (var referenced in BodyReferences(method, body))
            {
                switch (referenced)
                {
                    case Type t:
                        Add(t, member, "type in the body");
                        break;
                    case FieldInfo f:
                        // Both the type holding the field and the type of its value count, since
                        // using the field depends on both.
                        Add(f.DeclaringType, member, $"field {f.Name} in the body");
                        Add(f.FieldType, member, $"field {f.Name} in the body");
                        break;
                    case MethodBase m:
                        var call = $"call of {m.DeclaringType?.Name}.{m.Name}";
                        // Reading UpperThing.Made compiles to a call of get_Made, which is how the
                        // property's owner is found. Return and parameter types count too, so a
                        // type can be named here that the source line never spells out.
                        Add(m.DeclaringType, member, call);
                        if (m is MethodInfo mi)
                        {
                            Add(mi.ReturnType, member, call);
                            // In AddComponent<InputProbe>() the type argument shows up in neither
                            // the declaring type nor the parameters, so it is taken from here.
                            foreach (var g in mi.GetGenericArguments())
                            {
                                Add(g, member, call);
                            }
                        }

                        foreach (var p in m.GetParameters())
                        {
                            Add(p.ParameterType, member, call);
                        }

                        break;
                }
            }
        }

        return found;
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, string member, Action<Type?, string, string> add)
    {
        foreach (var a in attributes)
        {
            add(a.AttributeType, member, "attribute");
            // A typeof(X) argument arrives as a Type value, whether given by position or by name.
            foreach (var arg in a.ConstructorArguments.Concat(a.NamedArguments.Select(n => n.TypedValue)))
            {
                if (arg.Value is Type t)
                {
                    add(t, member, "attribute argument");
                }
            }
        }
    }

    /// <summary>The member a compiler-made name comes from: "Init" for "&lt;Init&gt;b__12_0" or "&lt;Init&gt;d__3"; null for ordinary names.</summary>
    private static string? WrittenBy(string name)
    {
        if (!name.StartsWith('<'))
        {
            return null;
        }

        var end = name.IndexOf('>', StringComparison.Ordinal);
        // For "<Init>b__12_0" the '>' is at 5 and the slice 1..5 is "Init". For "<>c" it is at 1,
        // with nothing between the brackets, so the answer is null.
        return end > 1 ? name[1..end] : null;
    }

    /// <summary>The named types inside <paramref name="type"/>: the type itself, its element types and generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type? type)
    {
        if (type is null || type.IsGenericParameter)
        {
            yield break;
        }

        // Arrays, by-ref parameters and pointers are peeled layer by layer: UpperThing[] passed by
        // ref ends at UpperThing.
        if (type.HasElementType)
        {
            foreach (var p in Parts(type.GetElementType()))
            {
                yield return p;
            }

            yield break;
        }

        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            // The open definition is returned, because that is the form Assembly.GetTypes lists;
            // the constructed type would not compare equal to it.
            yield return type.GetGenericTypeDefinition();
            foreach (var arg in type.GetGenericArguments())
            {
                foreach (var p in Parts(arg))
                {
                    yield return p;
                }
            }

            yield break;
        }

        yield return type;
    }

    /// <summary>The types, fields and methods named by the operands of a method body's instructions.</summary>
    private static IEnumerable<MemberInfo> BodyReferences(MethodBase method, MethodBody body)
    {
        var il = body.GetILAsByteArray() ?? Array.Empty<byte>();
        var module = method.Module;
        // Tokens in generic code can refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        // At the top of the loop i must stand on an opcode. Each case below therefore moves past
        // exactly its operand; one byte too few or too many would make operand bytes read as
        // instructions.
        while (i < il.Length)
        {
            short value = il[i++];
            if (value == 0xFE)
            {
                // 0xFE announces a two-byte opcode. The cast wraps to the same negative short as
                // the table key, so 0xFE then 0x01 finds ceq.
                value = (short)(0xFE00 | il[i++]);
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    // The operand is a four-byte metadata token. InlineTok is included for
                    // ldtoken, which is what typeof(X) compiles to.
                    yield return module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs)!;
                    i += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then one four-byte offset per target: three
                    // targets skip 4 + 12 = 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                default:
                    // Branch targets, 32-bit constants, strings and signatures: four bytes that name no member.
                    i += 4;
                    break;
            }
        }
    }
}
