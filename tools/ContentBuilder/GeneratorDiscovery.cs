using System.Reflection;

namespace Tianwei.ContentBuilder;

/// <summary>Finds the sprite and sound generators of the builder assembly, so adding one is adding a class.</summary>
public static class GeneratorDiscovery
{
    public static IReadOnlyList<T> Find<T>() where T : class =>
        [.. typeof(GeneratorDiscovery).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(T).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)Activator.CreateInstance(t)!)];
}
