namespace Ormek.platform;

/// <summary>The pointer's look the host should show: the arrow, the hand over something that takes a click or a grab, the closed hand while holding a piece.</summary>
public enum PointerCursor { Arrow = 0, Hand = 1, Grab = 2 }
