namespace Quillet;

/// <summary>Kinds of panel, by number; the program names none, so a kind reads as its number ("3Panel").</summary>
public enum PanelType { }
