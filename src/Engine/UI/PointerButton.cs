namespace Tianwei.Engine;

/// <summary>Which button a pointer event is about; the touch is the left button.</summary>
public enum PointerButton { Left, Right, Middle }
