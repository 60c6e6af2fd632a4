using Ormek.flow;

namespace Ormek.core;

/// <summary>The global game state and play type, shared by every subsystem for the whole process.</summary>
public static class Ormek_MainState
{
    public enum State { Home = 0, Ingame = 1, GameOver = 2, Pause = 3, Waiting = 4, MoreApp = 5, ShowReward = 6, Exit = 7 }

    public enum TypePlay { Normal = 0, Tutorial = 1 }

    public static State state = State.Home;
    public static TypePlay typePlay = TypePlay.Normal;

    public static void SetState(State s) => state = s;

    public static State GetState => state;

    /// <summary>
    /// Ends the launch's Home state in play, as the start-up advert decision does. A state that already moved on stays:
    /// a restored game that is over at once is in its game-over sequence and must not be put back into play.
    /// </summary>
    public static void EndLaunchHome()
    {
        if (state == State.Home) state = State.Ingame;
    }

    internal static void ResetStatics()
    {
        state = State.Home;
        typePlay = TypePlay.Normal;
    }
}
