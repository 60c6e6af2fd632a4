/*
 * Checks the vertex, triangle and colour tables of the banded quad meshes that the effects
 * components build. A test puts components on an object of a fresh HeadlessHost, fills in their
 * fields, and only then calls FlushAwake, because the mesh is built from those fields at that
 * point. The two material-driven quads share one theory, which compares an eight-vertex layout
 * with a twelve-vertex one. BgQuadMesh gets its own test, as it takes its colours from fields.
 */
using System.Numerics;
using Ormek.boot;
using Ormek.effects;
using Ormek.platform;

namespace Ormek.Tests.effects;

public class BandMeshTests
{
    private static readonly Color c0 = new(1f, 0f, 0f), c1 = new(0f, 1f, 0f), c23 = new(0f, 0f, 1f), c67 = new(1f, 1f, 0f, 0.5f);

    private static Material BandMaterial()
    {
        var m = new Material();
        m.SetColor(BandColors.color0, c0);
        m.SetColor(BandColors.color1, c1);
        m.SetColor(BandColors.color23, c23);
        m.SetColor(BandColors.color67, c67);
        return m;
    }

    private static Vector3[] Points(params (float x, float y)[] p) => p.Select(v => new Vector3(v.x, v.y, 0f)).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBandQuadsCarryTheirTablesAndTakeTheMaterialsColoursOnlyWhenAsked(bool twoColumns)
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var o = host.engine.CreateObject("band");
        var material = BandMaterial();
        // Kept as a delegate because the component's mesh is read only after FlushAwake, by code
        // that no longer knows the component's type.
        Func<Mesh?> mesh;
        Action setColor;
        if (twoColumns)
        {
            var q = o.AddComponent<QuadLerpColor>();
            q.bgMat = material;
            mesh = () => q.mesh;
            setColor = q.SetColor;
        }
        else
        {
            var q = o.AddComponent<QuadCenterColor>();
            q.bgMat = material;
            q.f = 0.3f;
            mesh = () => q.mesh;
            setColor = q.SetColor;
        }
        host.engine.FlushAwake();
        float f = twoColumns ? 0.25f : 0.3f;

        var m = mesh()!;
        Assert.Same(m, o.GetComponent<MeshHolder>()!.mesh);
        Assert.Same(material, o.GetComponent<MeshRenderer>()!.material);
        Assert.Empty(m.colors);
        // The corners run clockwise from the top left, so 0, 1, 2, 7 bound the top band, 7, 2, 3,
        // 6 the middle one and 6, 3, 4, 5 the bottom one.
        var corners = Points((-0.5f, 0.5f), (0.5f, 0.5f), (0.5f, f), (0.5f, -f), (0.5f, -0.5f), (-0.5f, -0.5f), (-0.5f, -f), (-0.5f, f));
        int[] triangles = [0, 1, 7, 7, 1, 2, 7, 2, 6, 6, 2, 3, 6, 3, 5, 5, 3, 4];
        Color[] colours = [c0, c1, c23, c23, c1, c0, c67, c67];
        if (twoColumns)
        {
            // Vertices 8 to 11 run down the centre line and split the three bands into six cells,
            // hence twelve triangles instead of six.
            corners = [.. corners, .. Points((0f, 0.5f), (0f, f), (0f, -f), (0f, -0.5f))];
            triangles =
            [
                0, 8, 7, 7, 8, 9, 7, 9, 6, 6, 9, 10, 6, 10, 5, 5, 10, 11,
                8, 1, 9, 9, 1, 2, 9, 2, 10, 10, 2, 3, 10, 3, 11, 11, 3, 4,
            ];
            colours = [.. colours, c0, c67, c67, c0];
        }
        Assert.Equal(corners, m.vertices);
        Assert.Equal(triangles, m.triangles);

        setColor();
        Assert.Equal(colours, m.colors);
    }

    [Fact]
    public void BgQuadMeshFillsTheHolderAlreadyOnItsObjectInItsTwoColours()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll);
        var o = host.engine.CreateObject("backdrop");
        // While the object is inactive FlushAwake must build nothing, which the null mesh below
        // confirms.
        o.SetActive(false);
        var holder = o.AddComponent<MeshHolder>();
        var renderer = o.AddComponent<MeshRenderer>();
        var bg = o.AddComponent<BgQuadMesh>();
        bg.bgMat = new Material();
        bg.color0 = c0;
        bg.color1 = c1;
        host.engine.FlushAwake();
        Assert.Null(holder.mesh);

        o.SetActive(true);
        host.engine.FlushAwake();

        var m = holder.mesh!;
        Assert.Same(bg.bgMat, renderer.material);
        Assert.Equal(Points((-0.5f, 0.5f), (0.5f, 0.5f), (0.5f, 0.2f), (0.5f, -0.2f), (0.5f, -0.5f), (-0.5f, -0.5f), (-0.5f, -0.2f), (-0.5f, 0.2f)), m.vertices);
        Assert.Equal([0, 1, 7, 7, 1, 2, 7, 2, 6, 6, 2, 3, 6, 3, 5, 5, 3, 4], m.triangles);
        // Vertices above the middle take color0 and those below it color1, so the blend lies
        // between y 0.2 and -0.2.
        Assert.Equal([c0, c0, c0, c1, c1, c1, c1, c0], m.colors);
    }
}
