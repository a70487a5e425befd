namespace Tianwei.Engine;

/// <summary>
/// A template that cannot be read or does not fit the code: the message names the template, the object
/// path inside it and, where it applies, the component and the field.
/// </summary>
public sealed class TemplateException : Exception
{
    public string Template { get; }
    public string? ObjectPath { get; }
    public string? Component { get; }
    public string? Field { get; }

    public TemplateException(string template, string? objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(Describe(template, objectPath, component, field, problem), inner)
    {
        Template = template;
        ObjectPath = objectPath;
        Component = component;
        Field = field;
    }

    private static string Describe(string template, string? objectPath, string? component, string? field, string problem)
    {
        var where = $"template '{template}'";
        if (objectPath != null) where += $", object '{objectPath}'";
        if (component != null) where += $", component '{component}'";
        if (field != null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
