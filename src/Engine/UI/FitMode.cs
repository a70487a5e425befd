namespace Tianwei.Engine;

/// <summary>Which size a content size fitter gives its rectangle along an axis.</summary>
public enum FitMode { Unconstrained, MinSize, PreferredSize }
