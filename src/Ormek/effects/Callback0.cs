namespace Ormek.effects;

/// <summary>A callback with no arguments and no result; wherever one is taken, null means "nothing to call".</summary>
public delegate void Callback0();
