namespace Tianwei.Engine;

/// <summary>What fixes a grid's shape: the rectangle's size (Flexible), a column count or a row count.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }
