namespace Ormek.Desktop.desktop;

/// <summary>What a line of an input script does.</summary>
public enum ScriptAction { Down, Move, Up, Back, Pause, Resume, Size, Key }
