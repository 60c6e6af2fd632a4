namespace Ormek.flow;

// stub: the board issue provides the real one.
/// <summary>The in-game display: the score, the best score and the in-game panel.</summary>
public sealed partial class Ormek_InGameHandler : Behaviour
{
    public UiText scoreTxt = null!;
    public UiText bestTxt = null!;
    public int scoreInt;
    public int bestInt;
    public Panel group = null!;
    public bool scoreRuning;
    public GameTask? scoreUp;

    public void SetActive(bool active) => group.gameObject.SetActive(active);

    public void Reset()
    {
        ResetScore();
        bestInt = Ormek_Settings.GetBest();
        bestTxt.text = bestInt.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ResetScore()
    {
        StopTask(scoreUp);
        scoreInt = 0;
        scoreTxt.text = "0";
    }

    public void ResetBest()
    {
        bestInt = 0;
        Ormek_Settings.SetBest(0);
    }

    public void SetNewScore(int scoreFillLine, int numberUnit) => UpScoreTxt(scoreFillLine + numberUnit);

    public void UpScoreTxt(int value)
    {
        if (value <= 0) return;
        scoreInt += value;
        scoreTxt.text = scoreInt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scoreInt > bestInt)
        {
            bestInt = scoreInt;
            bestTxt.text = bestInt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void SetScoreContinue(int value)
    {
        scoreInt = value;
        scoreTxt.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
