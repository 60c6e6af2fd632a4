namespace Ormek.flow;

/// <summary>The tutorial that the first game of an installation plays on prepared boards.</summary>
public sealed class Ormek_Tutorial : Behaviour
{
    public void Preload() { }

    // stub: the tutorial issue provides it.
    public void Show() { }
}
