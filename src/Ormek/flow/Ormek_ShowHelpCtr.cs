using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.flow;

/// <summary>
/// The placement hint: a pool of cell markers that shows where a piece can go. Shown markers breathe together, a slow
/// pulse of opacity and size; markers are never destroyed, so the pool grows to the most ever shown at once.
/// </summary>
public sealed class Ormek_ShowHelpCtr : Behaviour, IPlacementHint
{
    /// <summary>Makes one hidden-ready marker the size of a board cell; its sprite renderer carries the pulse.</summary>
    public Func<Engine, SceneObject>? markerTemplate;

    public readonly List<SceneObject> listBlockDisable = new();
    public readonly List<SceneObject> listBlockActive = new();

    /// <summary>Seconds of one breath, from full to faint and back.</summary>
    public float breathPeriod = 1.8f;

    /// <summary>Tint opacity at the faint end of a breath, a fraction of the marker's own 60 %.</summary>
    public float breathAlphaMin = 0.45f;

    /// <summary>Scale at the faint end of a breath; the full end is 1.</summary>
    public float breathScaleMin = 0.9f;

    private double breathStart;

    /// <summary>Marks the cells of <paramref name="listBlock"/> with its first cube on world point <paramref name="posValid"/>; markers already shown stay.</summary>
    public void ShowHelp(List<Ormek_BrickCubeUnit> listBlock, Vector2 posValid)
    {
        if (listBlock.Count == 0) return;
        // A hint that appears starts its breath at full strength.
        if (listBlockActive.Count == 0) breathStart = time.time;
        int r0 = listBlock[0].indexRow, c0 = listBlock[0].indexCol;
        for (int k = 0; k < listBlock.Count; k++)
        {
            var marker = TakeMarker();
            if (marker == null) return;
            var cube = listBlock[k];
            marker.position2 = posValid + new Vector2(cube.indexCol - c0, cube.indexRow - r0);
            Breathe(marker, BreathPhase());
            listBlockActive.Add(marker);
        }
    }

    /// <summary>Hides every shown marker and keeps it for reuse.</summary>
    public void HideAllBlock()
    {
        if (listBlockActive.Count == 0) return;
        for (int i = 0; i < listBlockActive.Count; i++)
        {
            var marker = listBlockActive[i];
            marker.SetActive(false);
            listBlockDisable.Add(marker);
        }
        listBlockActive.Clear();
    }

    protected override void Update()
    {
        if (listBlockActive.Count == 0) return;
        float phase = BreathPhase();
        for (int i = 0; i < listBlockActive.Count; i++) Breathe(listBlockActive[i], phase);
    }

    private SceneObject? TakeMarker()
    {
        if (listBlockDisable.Count == 0)
        {
            if (markerTemplate == null)
            {
                Log.Warn("Ormek_ShowHelpCtr: no marker template, the hint is not shown");
                return null;
            }
            var made = engine.Instantiate(markerTemplate);
            made.SetParent(gameObject);
            return made;
        }
        var marker = listBlockDisable[^1];
        listBlockDisable.RemoveAt(listBlockDisable.Count - 1);
        marker.SetActive(true);
        return marker;
    }

    /// <summary>1 at the full end of a breath, 0 at the faint end.</summary>
    private float BreathPhase()
    {
        if (breathPeriod <= 0f) return 1f;
        double turns = (time.time - breathStart) / breathPeriod;
        return 0.5f + 0.5f * MathF.Cos((float)(turns - Math.Floor(turns)) * 2f * MathF.PI);
    }

    private void Breathe(SceneObject marker, float phase)
    {
        float s = Mathx.LerpUnclamped(breathScaleMin, 1f, phase);
        marker.localScale = new Vector3(s, s, 1f);
        var render = marker.GetComponent<SpriteRenderer>();
        if (render != null) render.color = render.color.WithAlpha(Mathx.LerpUnclamped(breathAlphaMin, 1f, phase));
    }
}
