namespace Tianwei.ContentBuilder;

/// <summary>One object template: a JSON hierarchy the game instantiates by name.</summary>
public sealed record TemplateFile(string Name, JsonSource Source);
