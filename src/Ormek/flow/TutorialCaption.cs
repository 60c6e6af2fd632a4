using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The tutorial's words: one short line per step under the tray, faded in when its step opens and crossed over to
/// the next line; the last one fades out by itself.
/// </summary>
public sealed class TutorialCaption : Behaviour
{
    /// <summary>The caption of each step, first step first, and the one shown when the tutorial ends.</summary>
    public static readonly string[] stepTexts =
    [
        "Drag the piece onto the board",
        "Rows clear as well as columns",
        "Build the row from the left",
        "Now from the right",
        "Fill the middle to clear it all",
    ];

    public const string doneText = "Well done! Now play on";

    public TextRenderer text = null!;

    /// <summary>Seconds of a fade in or out.</summary>
    public float fade = 0.25f;

    /// <summary>Seconds the closing words stay before they fade out.</summary>
    public float doneStay = 2f;

    private string? pending;
    private bool showing;
    private float alpha;
    private float stayLeft = -1f;

    protected override void Awake()
    {
        text.color = text.color.WithAlpha(0f);
        text.gameObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="line"/>, fading out the line shown first; it stays until the next one, or for <paramref name="stay"/> seconds when given.</summary>
    public void Show(string line, float stay = -1f)
    {
        pending = line;
        stayLeft = stay;
        text.gameObject.SetActive(true);
        if (alpha <= 0f) Take();
    }

    /// <summary>Fades the shown line out.</summary>
    public void Hide()
    {
        pending = null;
        showing = false;
    }

    private void Take()
    {
        text.text = pending!;
        pending = null;
        showing = true;
    }

    protected override void Update()
    {
        float step = time.deltaTime / fade;
        if (pending != null)
        {
            // Crossing over: the old line goes first, then the new one comes in.
            alpha = MathF.Max(0f, alpha - step);
            if (alpha <= 0f) Take();
        }
        else if (showing)
        {
            alpha = MathF.Min(1f, alpha + step);
            if (stayLeft >= 0f && (stayLeft -= time.deltaTime) <= 0f) showing = false;
        }
        else if (alpha > 0f)
        {
            alpha = MathF.Max(0f, alpha - step);
            if (alpha <= 0f) text.gameObject.SetActive(false);
        }
        text.color = text.color.WithAlpha(Mathx.EaseOutQuad(alpha));
    }
}
