using System.Reflection;

namespace Tianwei.Engine;

/// <summary>
/// Component classes by name, for templates. The engine's own assembly is known from the start; the
/// game registers its assembly at start-up. A plain class name must be unique among registered
/// components; a full name ("Tianwei.Game.Immortal") always works.
/// </summary>
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> assemblies = [];
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAssembly(typeof(Component).Assembly);

    public static void RegisterAssembly(Assembly assembly)
    {
        lock (gate)
        {
            if (!assemblies.Add(assembly)) return;
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!byName.TryGetValue(t.Name, out var list)) byName[t.Name] = list = [];
                list.Add(t);
                byFullName[(t.FullName ?? t.Name).Replace('+', '.')] = t;
            }
        }
    }

    /// <summary>The component type of that name; false with a reason when it is unknown or ambiguous.</summary>
    public static bool TryResolve(string name, out Type? type, out string? problem)
    {
        lock (gate)
        {
            problem = null;
            if (byFullName.TryGetValue(name, out type)) return true;
            if (byName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) { type = list[0]; return true; }
                type = null;
                problem = $"component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}; write the full name";
                return false;
            }
            type = null;
            problem = $"unknown component type '{name}' (is its assembly registered with ComponentTypes.RegisterAssembly?)";
            return false;
        }
    }
}
