namespace Ormek.board;

/// <summary>The floating "+N" texts that rise from cleared lines.</summary>
public sealed class Ormek_ScoreCtr : Behaviour
{
    public void Preload() { }
}
