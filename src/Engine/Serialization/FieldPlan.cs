using System.Collections.Concurrent;
using System.Reflection;

namespace Cindermoor.Engine;

/// <summary>
/// The stored fields of a type: public instance fields that are not read-only or [NonSerialized], plus
/// non-public ones marked [SerializeField], of types that can be stored (numbers, text, enums, vectors and other
/// structs, arrays and lists of those, scene objects, assets and [Serializable] classes). Engine base classes
/// contribute nothing. Shared by copying, scene-file loading and writing.
/// </summary>
internal sealed class FieldPlan
{
    private static readonly ConcurrentDictionary<Type, FieldPlan> Cache = new();

    private FieldPlan(Type type)
    {
        var perLevel = new List<List<FieldInfo>>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            var level = new List<FieldInfo>();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsStored(f))
                {
                    level.Add(f);
                }
            }

            perLevel.Add(level);
        }

        // Base class fields first, each level in declaration order.
        perLevel.Reverse();
        Fields = perLevel.SelectMany(l => l).ToArray();
        ByName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in Fields)
        {
            ByName.TryAdd(f.Name, f);
        }
    }

    public FieldInfo[] Fields { get; }

    public Dictionary<string, FieldInfo> ByName { get; }

    public static FieldPlan For(Type type) => Cache.GetOrAdd(type, t => new FieldPlan(t));

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(Transform);

    private static bool IsStored(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
        {
            return false;
        }

        if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() is null)
        {
            return false;
        }

        return IsStorableType(f.FieldType);
    }

    public static bool IsStorableType(Type t)
    {
        if (t.IsPointer || typeof(Delegate).IsAssignableFrom(t))
        {
            return false;
        }

        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal))
        {
            return true;
        }

        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 && IsStorableType(t.GetElementType()!);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsStorableType(t.GetGenericArguments()[0]);
        }

        if (t.IsGenericType)
        {
            return false;
        }

        if (t.IsValueType)
        {
            return true;
        }

        return typeof(EngineObject).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || IsSerializableClass(t);
    }

    /// <summary>Plain data classes marked [Serializable]: stored and copied field by field.</summary>
    public static bool IsSerializableClass(Type t) => t.IsClass && t.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>True for types copied bit for bit: primitives, enums and structs with no references inside.</summary>
    public static bool IsPlain(Type t) => t.IsValueType && PlainStruct(t);

    private static readonly ConcurrentDictionary<Type, bool> PlainCache = new();

    private static bool PlainStruct(Type t) => PlainCache.GetOrAdd(t, static type =>
    {
        if (type.IsPrimitive || type.IsEnum)
        {
            return true;
        }

        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!f.FieldType.IsValueType || !PlainStruct(f.FieldType))
            {
                return false;
            }
        }

        return true;
    });
}
