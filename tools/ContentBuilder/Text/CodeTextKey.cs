namespace Tianwei.ContentBuilder;

/// <summary>A text key written as a number in the game's code, with the lookup that uses it.</summary>
public sealed record CodeTextKey(string Table, int Key, string Method, string File, int Line, int Column);
