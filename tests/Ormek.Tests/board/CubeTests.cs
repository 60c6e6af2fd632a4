/*
 * Checks a single cube through its life: turning with its piece, centring, dropping into a cell,
 * hiding, and going through the pool. A cube keeps its offset within the piece in indexCol and
 * indexRow, and its world position must stay equal to the piece's origin plus that offset times
 * the scale. Drops and hide effects advance with the host's frames, so those tests step the host
 * and compare against elapsed time, while turning, centring and pooling take effect inside the
 * call.
 */
using System.Numerics;
using Ormek.board;
using Ormek.platform;

namespace Ormek.Tests.board;

public class CubeTests
{
    /// <summary>
    /// Tolerance for world positions, which gather float rounding; the offsets are compared
    /// exactly.
    /// </summary>
    private const float eps = 1e-4f;

    /// <summary>
    /// A clockwise quarter turn takes (col, row) to (row, -col), so (1, 0) goes to (0, -1), (-1,
    /// 0), (0, 1) and back to (1, 0). The origin away from zero and the scale other than one show
    /// that the cube turns about its piece's origin and at its own spacing.
    /// </summary>
    [Theory]
    [InlineData(Types.L0)]
    [InlineData(Types.T1)]
    [InlineData(Types.O2)]
    [InlineData(Types.I3)]
    [InlineData(Types.New16)]
    public void EachQuarterTurnIsClockwiseAndFourBringEveryCubeBack(Types type)
    {
        var rig = new BoardRig();
        var origin = new Vector2(3f, 4f);
        const float s = 0.55f;
        var piece = rig.creater.CreatePattem(type, origin, s);
        var offsets = piece.Select(c => (c.indexCol, c.indexRow)).ToArray();
        var positions = piece.Select(c => c.gameObject.position2).ToArray();

        for (int turn = 1; turn <= 4; turn++)
        {
            for (int k = 0; k < piece.Count; k++)
            {
                // RotateUnit changes the offsets in place, so they have to be read first.
                var before = (piece[k].indexCol, piece[k].indexRow);
                piece[k].RotateUnit();
                Assert.Equal((before.indexRow, -before.indexCol), (piece[k].indexCol, piece[k].indexRow));
                var expected = origin + s * new Vector2(piece[k].indexCol, piece[k].indexRow);
                Assert.True(Vector2.Distance(expected, piece[k].gameObject.position2) < eps, $"cube {k} after turn {turn}");
            }
        }
        for (int k = 0; k < piece.Count; k++)
        {
            Assert.Equal(offsets[k], (piece[k].indexCol, piece[k].indexRow));
            Assert.True(Vector2.Distance(positions[k], piece[k].gameObject.position2) < eps);
        }
    }

    /// <summary>
    /// The position is target + scale * (offset - centre). The first cube of L0 has offset (1, 0),
    /// which gives about (4.167, 0.667), and the second has (0, 1); the order of cubes in the piece
    /// matters to these two checks.
    /// </summary>
    [Fact]
    public void CentringPutsEachCubeAtItsOffsetFromTheCentreTimesItsScale()
    {
        var rig = new BoardRig();
        var piece = rig.creater.CreatePattem(Types.L0, Vector2.Zero, 0.5f);
        var centre = new Vector2(2f / 3f, 2f / 3f);
        foreach (var c in piece) c.MoveCenterPos(new Vector2(4f, 1f), centre);
        Assert.Equal(new Vector2(4f + 0.5f * (1 - 2f / 3f), 1f - 0.5f * 2f / 3f), piece[0].gameObject.position2);
        Assert.Equal(new Vector2(4f - 0.5f * 2f / 3f, 1f + 0.5f * (1 - 2f / 3f)), piece[1].gameObject.position2);
    }

    [Fact]
    public void ADropGlidesAtAnEvenPaceAndEndsInItsCellAtScaleOne()
    {
        var rig = new BoardRig();
        var cube = rig.creater.CreateABlock(new Vector2(0f, 5f), 0.5f);
        var start = new Vector2(0f, 5f);
        var target = new Vector2(3f, 1f);
        const float d = 0.2f;
        float dt = rig.host.frameTime;
        cube.DropDown(start, target, d);
        // The first step runs inside the call, with the frame time of the frame that started it.
        float timer = dt;
        float lastScale = cube.gameObject.localScale.X;
        // Stops before the frame that would reach the full duration, because the cube then sits on
        // its target and no longer on the line's fraction timer / d.
        while (timer + dt < d)
        {
            Assert.True(Vector2.Distance(Vector2.Lerp(start, target, timer / d), cube.gameObject.position2) < eps, $"at {timer} s");
            rig.host.Step();
            timer += dt;
            Assert.True(cube.gameObject.localScale.X > lastScale);
            lastScale = cube.gameObject.localScale.X;
        }
        // One more frame reaches the duration and the others are slack. The end position is
        // compared exactly, so the glide has to finish on the target itself and not near it.
        rig.host.Step(3);
        Assert.Equal(target, cube.gameObject.position2);
        Assert.Equal(Vector3.One, cube.gameObject.localScale);
    }

    /// <summary>
    /// No frame is stepped after the call, so the cube must already be in place and at full scale
    /// when DropDown returns.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ADropWithoutDurationLandsAtOnce(float duration)
    {
        var rig = new BoardRig();
        var cube = rig.creater.CreateABlock(new Vector2(2f, 7f), 0.55f);
        cube.DropDown(new Vector2(2f, 7f), new Vector2(2f, 3f), duration);
        Assert.Equal(new Vector2(2f, 3f), cube.gameObject.position2);
        Assert.Equal(Vector3.One, cube.gameObject.localScale);
    }

    [Fact]
    public void TheHideEffectWaitsShrinksAndSpinsThenReturnsTheCubeToThePool()
    {
        var rig = new BoardRig();
        var cube = rig.Fill(2, 3);
        // The test sets its own curve, duration and spin so that the times below are known: 0.03 s
        // of waiting plus 0.1 s of shrinking puts the cube in the pool at about 0.13 s.
        cube.ac = Curves.Linear;
        cube.durationScaleEffect = 0.1f;
        cube.speedRotate = 90f;
        double started = rig.engine.time.time;
        cube.EffectHideBlock();
        double pooledAt = double.NaN;
        // The one-second limit ends the loop if the cube never comes back; pooledAt is then still
        // NaN and fails the range check.
        while (double.IsNaN(pooledAt) && rig.engine.time.time - started < 1.0)
        {
            rig.host.Step();
            double elapsed = rig.engine.time.time - started;
            // The pool is looked at first, since a returned cube is no longer bound by the shrink
            // and spin checks. The small margin keeps a frame that falls right on 0.03 s out of
            // the waiting branch.
            if (rig.creater.listCube.Contains(cube)) pooledAt = elapsed;
            else if (elapsed < 0.03 - 1e-6) Assert.Equal(Vector3.One, cube.gameObject.localScale);
            else Assert.True(cube.gameObject.localScale.X < 1f && cube.gameObject.rotation > 0f, $"at {elapsed} s");
        }
        Assert.InRange(pooledAt, 0.13, 0.13 + 2.5 * rig.host.frameTime);
        Assert.Equal(Ormek_PattemCreater.parkingPosition, cube.gameObject.position2);
    }

    [Fact]
    public void ThePoolHandsBackTheLastReturnedCubeFreshlyLit()
    {
        var rig = new BoardRig();
        var a = rig.creater.GetCube();
        var b = rig.creater.GetCube();
        Assert.NotSame(a, b);
        a.SetAlpha(0.38f);
        a.gameObject.rotation = 40f;
        a.SetShadowDropBlock(true);
        a.SetLayer(Ormek_GameConst.selectingLayer);
        a.SetUniformScale(0.3f);
        // The pool works as a stack: a goes in last, so it comes out first and b follows.
        rig.creater.SetCube(b);
        rig.creater.SetCube(a);
        Assert.Equal(Ormek_PattemCreater.parkingPosition, a.gameObject.position2);

        var again = rig.creater.GetCube();
        Assert.Same(a, again);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), again.render.color);
        Assert.Equal(0f, again.gameObject.rotation);
        Assert.False(again.shadowDropBlock!.activeSelf);
        // Draw order and scale stay as they were until the next user sets them.
        Assert.Equal(Ormek_GameConst.selectingLayer, again.render.sortingOrder);
        Assert.Equal(0.3f, again.gameObject.localScale.X);
        Assert.Same(b, rig.creater.GetCube());
    }

    /// <summary>
    /// At scale one the shadow lies 0.06 to the right of the cube and 0.06 below it. Its draw order
    /// follows the cube's layer, so it stays behind its own cube while a piece is held above the
    /// board.
    /// </summary>
    [Fact]
    public void TheDropShadowSitsDownRightOneDrawOrderBelowItsCube()
    {
        var rig = new BoardRig();
        var cube = rig.creater.CreateABlock(new Vector2(1f, 1f), 1f);
        cube.SetLayer(Ormek_GameConst.selectingLayer);
        cube.SetShadowDropBlock(true);
        var shadow = cube.shadowDropBlock!;
        Assert.True(shadow.activeInHierarchy);
        Assert.Equal(Ormek_GameConst.selectingLayer - 1, shadow.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(Vector2.Distance(new Vector2(1.06f, 0.94f), shadow.position2) < eps);
        cube.SetShadowDropBlock(false);
        Assert.False(shadow.activeInHierarchy);
    }
}
