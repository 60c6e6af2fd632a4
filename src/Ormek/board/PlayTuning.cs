using System.Numerics;

namespace Ormek.board;

/// <summary>The feel of play with a mouse on a desktop, in one place: the play objects take their defaults from here, and the scene builder its layout.</summary>
public static class PlayTuning
{
    /// <summary>Height in cells of the dragged piece's centre above the pointer, so the piece never hides under it.</summary>
    public const float distanceTouch = 1.5f;

    /// <summary>Seconds over which a picked piece grows from tray size to board size; the return takes half.</summary>
    public const float pickUpDuration = 0.12f;

    /// <summary>Scale of a tray piece relative to the board's cells.</summary>
    public const float scaleSmall = 0.55f;

    /// <summary>Cells per second of the glide of a dropped piece into its cells.</summary>
    public const float speedMoveDrop = 30f;

    /// <summary>Seconds between a drop and the start of its clearing waves.</summary>
    public const float waitDelete = 0.04f;

    /// <summary>Seconds between successive board cubes of a clearing wave.</summary>
    public const float waitPerUnit = 0.025f;

    /// <summary>Seconds a cleared cube takes to shrink away.</summary>
    public const float durationScaleEffect = 0.1f;

    /// <summary>Degrees per second a cleared cube turns while it shrinks: a slight spin over its short life.</summary>
    public const float speedRotate = 120f;

    /// <summary>Cells a floating "+N" rises before it has faded out.</summary>
    public const float floatRise = 1.5f;

    /// <summary>Seconds a floating "+N" lives.</summary>
    public const float floatDuration = 0.8f;

    /// <summary>Starting upward speed of a floating "+N" in cells per second, so that it comes to rest at <see cref="floatRise"/>.</summary>
    public const float floatSpeed0 = 2f * floatRise / floatDuration;

    /// <summary>Its vertical acceleration in cells per second squared, which brings it to rest at the end of its life.</summary>
    public const float floatG = -floatSpeed0 / floatDuration;

    /// <summary>Height in world units of the "+N" type.</summary>
    public const float floatFontSize = 0.9f;

    /// <summary>Seconds one board cube takes to turn grey at game over.</summary>
    public const float durationGray = 0.25f;

    /// <summary>Seconds between the cubes whose greying starts at game over.</summary>
    public const float waitUnit = 0.02f;

    /// <summary>The three grey levels a board cube may end at (rarely, sometimes, mostly).</summary>
    public const float nonGray = 0.2f, halfGray = 0.6f, fullGray = 1f;

    /// <summary>Seconds over which a tray piece that fits nowhere darkens at game over.</summary>
    public const float durationLight = 0.3f;

    /// <summary>Seconds of the deal-in's fast first phase, which brings a piece up from below the screen.</summary>
    public const float durationIn = 0.12f;

    /// <summary>Seconds of the deal-in's settling second phase, eased out into the slot.</summary>
    public const float dealDuration = 0.18f;

    /// <summary>World height of the tray slots' centres, under a board whose bottom row is at 0.</summary>
    public const float trayY = -2.2f;

    /// <summary>World x of the three slots' centres: the board's middle column and 3.2 cells either side.</summary>
    public static readonly float[] trayX = { 1.3f, 4.5f, 7.7f };

    /// <summary>Size in world units of each slot's touch area: generous, and the three just meet.</summary>
    public static readonly Vector2 slotTouchSize = new(3.2f, 3f);

    /// <summary>World height below every window's bottom edge from which a dealt piece slides in.</summary>
    public const float dealStartY = -9.5f;

    /// <summary>
    /// World height where the deal-in's first phase hands over to the second; chosen so that the linear first phase
    /// and the eased-out second meet at the same speed: d1 ÷ durationIn = 2 d2 ÷ duration.
    /// </summary>
    public const float dealTurnY = dealStartY + (trayY - dealStartY) * 2f * durationIn / (2f * durationIn + dealDuration);

    /// <summary>Opacity of a landing-shadow cell over the board.</summary>
    public const float groundAlpha = 0.35f;

    /// <summary>Draw order of the landing shadow: over the board's cubes (0), under the dragged cubes' shadows (4).</summary>
    public const int groundLayer = 2;

    /// <summary>Draw order of the floating "+N" texts, over everything of the board.</summary>
    public const int floatLayer = 10;
}
