using System.Reflection;
using Tianwei.Engine;

namespace Tianwei.ContentBuilder;

/// <summary>
/// The component classes a template may name: every concrete component of the engine and the game, by
/// class name. Transforms are not among them: an object's "transform" or "rect" places it.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> byName;

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        byName = assemblies
            .SelectMany(SafeTypes)
            .Where(t => t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } && typeof(Component).IsAssignableFrom(t) && !typeof(Transform).IsAssignableFrom(t))
            .GroupBy(t => t.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
    }

    public static ComponentTypes Game { get; } = new([typeof(Component).Assembly, Tianwei.Game.GameAssembly.Assembly]);

    /// <summary>The type of that class name; the reason when there is none or more than one.</summary>
    public Type? Find(string name, out string? why)
    {
        why = null;
        if (byName.TryGetValue(name, out var types) && types.Count == 1) return types[0];
        why = types is null
            ? "no component class of that name exists in the engine or the game"
            : $"the name is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}";
        return null;
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
