/*
 * Loads the showcase scene on a headless host and checks it twice: by its objects, counting cubes,
 * colours and labels, and by its picture, painting a snapshot, writing it as a PNG and comparing
 * one pixel with the sprite it should show.
 */
using Ormek.Tests.support;
using Ormek.board;
using Ormek.boot;
using Ormek.content.art;
using Ormek.platform;
using Ormek.scenes;

namespace Ormek.Tests.scenes;

public class ShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseShowsEveryPieceInTurnOfColourAndOneCubesGreyRamp()
    {
        var host = new HeadlessHost(resetStatics: GameStatics.ResetAll, width: 1600, height: 1120);
        ShowcaseScene.Register(host.engine);
        host.engine.LoadScene(ShowcaseScene.sceneName);
        host.Step();

        var registry = Ormek_MainObjControl.Instant;
        var cubes = host.engine.allBehaviours.OfType<Ormek_BrickCubeUnit>().ToArray();
        // One cube for each filled cell of every piece, plus one for each step of the grey ramp.
        int maskCells = registry.pattemCreater.dataInfor.Values.Sum(o => o.Length);
        Assert.Equal(maskCells + registry.colorControl.preload, cubes.Length);

        // Comparing with the colour's own sprite leaves out cubes that show a grey step.
        var firstCubes = Enum.GetValues<Types>().Select(t => cubes.First(c => c.thisType == t && c.render.sprite == c.myData.sprite)).ToArray();
        int n = registry.colorControl.sprites.Length;
        // Each piece takes the colour after the previous one's, and the last colour is followed by
        // colour 0.
        for (int i = 1; i < firstCubes.Length; i++)
            Assert.Equal((firstCubes[i - 1].myData.ID + 1) % n, firstCubes[i].myData.ID);

        var labels = host.engine.allBehaviours.OfType<TextRenderer>().Select(t => t.text).ToHashSet();
        // Further labels are allowed; only a missing piece name fails.
        Assert.Superset(Enum.GetNames<Types>().ToHashSet(), labels);

        var shot = SceneSnapshot.Paint(host.engine, Color.black);
        string path = Path.Combine(AppContext.BaseDirectory, "shots", "showcase.png");
        PngWriter.Write(shot, path);
        Assert.True(new FileInfo(path).Length > 1000);
        // The top-left box holds the single cube O0 in its bottom-left cell.
        var corner = host.WorldToScreen(new System.Numerics.Vector2(0f, 3f + 3 * ShowcaseLayout.boxPitchY));
        var pixel = shot.GetPixel((int)corner.X, (int)corner.Y).ToColor();
        var jewel = registry.colorControl.sprites[firstCubes[0].myData.ID].sprite.texture.GetPixel(64, 64).ToColor();
        // The three channel differences are added up, leaving a little room for rounding in the
        // painting.
        Assert.True(MathF.Abs(pixel.r - jewel.r) + MathF.Abs(pixel.g - jewel.g) + MathF.Abs(pixel.b - jewel.b) < 0.03f);
    }
}
