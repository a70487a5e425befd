using System.Numerics;
using System.Reflection;

namespace Tianwei.Engine;

/// <summary>A public field or settable property that templates write and clones copy.</summary>
internal sealed class SettableMember(MemberInfo member, Type type)
{
    public string Name => member.Name;
    public Type Type { get; } = type;
    public Type DeclaringType => member.DeclaringType!;

    public object? Get(object target) => member is PropertyInfo p ? p.GetValue(target) : ((FieldInfo)member).GetValue(target);

    public void Set(object target, object? value)
    {
        if (member is PropertyInfo p) p.SetValue(target, value);
        else ((FieldInfo)member).SetValue(target, value);
    }
}

/// <summary>
/// Which members of a type are data: public instance fields that are not read-only or marked
/// [NonSerialized], and public properties with a public getter and setter. Of the members every
/// component inherits, only Enabled counts; the object's name and links are not component data.
/// </summary>
internal static class SerializableMembers
{
    private static readonly Dictionary<Type, SettableMember[]> cache = [];

    public static SettableMember[] Of(Type type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var found)) return found;
            var list = new List<SettableMember>();
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
            foreach (var p in type.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetGetMethod() == null || p.GetSetMethod() == null) continue;
                if (Hidden(p)) continue;
                if (list.Any(m => m.Name == p.Name)) continue;
                list.Add(new SettableMember(p, p.PropertyType));
            }
            foreach (var f in type.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)) || Hidden(f)) continue;
                if (list.Any(m => m.Name == f.Name)) continue;
                list.Add(new SettableMember(f, f.FieldType));
            }
            var result = list.ToArray();
            cache[type] = result;
            return result;
        }
    }

    private static bool Hidden(MemberInfo m) => m.DeclaringType == typeof(Component) && m.Name != nameof(Component.Enabled);

    /// <summary>The member called <paramref name="name"/>; if no exact match, the one match ignoring case.</summary>
    public static SettableMember? Find(Type type, string name)
    {
        var all = Of(type);
        foreach (var m in all) if (m.Name == name) return m;
        SettableMember? only = null;
        foreach (var m in all)
        {
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (only != null) return null;
            only = m;
        }
        return only;
    }

    /// <summary>Values kept by reference when an object is cloned: shared, read-only assets.</summary>
    public static bool IsSharedAsset(Type t) =>
        t == typeof(Sprite) || t == typeof(Texture2D) || t == typeof(AudioClip) || t == typeof(TextAsset)
        || t == typeof(SpriteAtlas) || t == typeof(ObjectTemplate);

    public static bool IsPlainValue(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
        || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Color)
        || t == typeof(RectF) || t == typeof(RectInt);

    /// <summary>A list type whose elements are <paramref name="element"/>, if <paramref name="t"/> is List&lt;T&gt; or an interface a List&lt;T&gt; satisfies.</summary>
    public static bool IsListType(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType) return false;
        var def = t.GetGenericTypeDefinition();
        if (def != typeof(List<>) && def != typeof(IList<>) && def != typeof(IReadOnlyList<>) && def != typeof(ICollection<>)
            && def != typeof(IEnumerable<>) && def != typeof(IReadOnlyCollection<>)) return false;
        element = t.GetGenericArguments()[0];
        return true;
    }

    /// <summary>A class or struct the game marked [Serializable]: copied member by member, never shared.</summary>
    public static bool IsNestedData(Type t) =>
        !t.IsAbstract && !t.IsPrimitive && !t.IsEnum && t.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !typeof(Component).IsAssignableFrom(t) && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null)
        && !IsPlainValue(t) && t != typeof(Material) && !IsSharedAsset(t);

    /// <summary>Whether clones copy a member of this type.</summary>
    public static bool IsSerializable(Type t)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return IsSerializable(inner);
        if (IsPlainValue(t) || IsSharedAsset(t) || t == typeof(Material) || t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsSerializable(t.GetElementType()!);
        if (IsListType(t, out var e)) return IsSerializable(e);
        return IsNestedData(t);
    }
}
