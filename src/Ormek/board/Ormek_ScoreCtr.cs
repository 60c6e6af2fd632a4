using System.Collections;
using System.Numerics;
using Ormek.platform;

namespace Ormek.board;

/// <summary>The floating "+N" texts that rise from cleared lines and fade through one shared material.</summary>
public sealed class Ormek_ScoreCtr : Behaviour
{
    /// <summary>Makes one floating text.</summary>
    public Func<Engine, SceneObject>? scoreTemplate;

    /// <summary>Idle texts; the one returned last is reused first.</summary>
    public readonly List<TextRenderer> listText = new();

    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>The material every floating text shares; its colour is what fades.</summary>
    public Material mat = new();

    /// <summary>Initial upward speed in world units per second.</summary>
    public float speed0 = PlayTuning.floatSpeed0;

    /// <summary>Vertical acceleration in world units per second squared; negative slows the text down.</summary>
    public float G = PlayTuning.floatG;

    /// <summary>Seconds one text floats.</summary>
    public float duration = PlayTuning.floatDuration;

    /// <summary>Seconds over which a text pops in from <see cref="popFrom"/> of its size, a little past full size and back.</summary>
    public float popTime = 0.2f;

    public float popFrom = 0.5f;

    /// <summary>Puts two hidden texts into the pool.</summary>
    public void Preload()
    {
        for (int i = 0; i < 2; i++)
        {
            var t = MakeText();
            t.gameObject.SetActive(false);
            listText.Add(t);
        }
    }

    /// <summary>Floats "+<paramref name="score"/>" up from world point <paramref name="pos"/>.</summary>
    public void ShowText(Vector2 pos, int score)
    {
        TextRenderer t;
        int n = listText.Count;
        if (n == 0)
        {
            t = MakeText();
        }
        else
        {
            t = listText[n - 1];
            listText.RemoveAt(n - 1);
            t.gameObject.SetActive(true);
            t.color = startColor;
        }
        t.gameObject.position2 = pos;
        t.SetNumber(score, "+");
        var f = freeFloats.Count > 0 ? freeFloats.Pop() : new FloatRoutine(this);
        f.Start(t);
    }

    // Finished rises with their task handles, reused by the next texts.
    private readonly Stack<FloatRoutine> freeFloats = new();

    /// <summary>One text's rise, one step a frame: up and slowing, fading, popping in; then back to the pool.</summary>
    private sealed class FloatRoutine(Ormek_ScoreCtr owner) : IEnumerator
    {
        private TextRenderer? text;
        private GameTask? task;
        private Vector2 start;
        private float t;
        private bool begun;

        public void Start(TextRenderer shown)
        {
            text = shown;
            begun = false;
            task = owner.StartTask(this, task);
        }

        public object? Current => null;

        public bool MoveNext()
        {
            var c = owner;
            var o = text!.gameObject;
            if (!begun)
            {
                begun = true;
                t = 0f;
                start = o.position2;
            }
            if (t < c.duration)
            {
                t += c.time.deltaTime;
                o.position2 = new Vector2(start.X, start.Y + c.speed0 * t + 0.5f * c.G * t * t);
                c.mat.color = Color.Lerp(c.startColor, c.endColor, t / c.duration);
                o.localScale = Vector3.One * Mathx.LerpUnclamped(c.popFrom, 1f, Mathx.EaseOutBack(t / c.popTime));
                return true;
            }
            o.localScale = Vector3.One;
            o.SetActive(false);
            c.listText.Add(text);
            text = null;
            c.freeFloats.Push(this);
            return false;
        }

        public void Reset() => begun = false;
    }

    private TextRenderer MakeText()
    {
        if (scoreTemplate == null) throw new InvalidOperationException("Ormek_ScoreCtr has no text template");
        var o = engine.Instantiate(scoreTemplate);
        var t = o.GetComponent<TextRenderer>() ?? throw new InvalidOperationException("the score text template made no text");
        t.material = mat;
        t.color = startColor;
        return t;
    }
}
