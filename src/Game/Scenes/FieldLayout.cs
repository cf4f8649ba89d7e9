using System.Numerics;

namespace Kestrava.Game.Scenes;

/// <summary>Where things stand on the field: the board, the enemy formation, the camera, the planes.</summary>
public static class FieldLayout
{
    public const float CellSpacing = 0.8f;
    /// <summary>Top of the ground; units stand here.</summary>
    public const float GroundTop = 0.75f;

    /// <summary>The board's corner (column 0, row 0) and its scale: columns run to screen right, rows toward the enemy.</summary>
    public static readonly Vector3 BoardOrigin = new(1.6f, 0f, -3.4f);
    public static readonly Vector3 BoardScale = new(-4f, 1f, 2.4f);

    public static Vector3 CellCentre(int column, int row) =>
        new(BoardOrigin.X - CellSpacing * column, 0f, BoardOrigin.Z + CellSpacing * row);

    /// <summary>Eleven enemy places, front centre first; the last one also gives the robot's column.</summary>
    public static readonly Vector3[] EnemyPoints =
    {
        new(0.0f, 0, 1.3f), new(-0.9f, 0, 1.6f), new(0.9f, 0, 1.6f), new(-1.7f, 0, 2.0f), new(1.7f, 0, 2.0f),
        new(0.0f, 0, 2.3f), new(-0.9f, 0, 2.8f), new(0.9f, 0, 2.8f), new(-1.7f, 0, 3.3f), new(1.7f, 0, 3.3f),
        new(0.0f, 0, 3.5f),
    };

    // Steep enough that a carried hero keeps up with the finger, and the board clears the shop below.
    public static readonly Vector3 CameraPosition = new(0f, 9f, -8f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, -0.25f);
    public const float CameraFov = 50f;

    /// <summary>
    /// The enemy half's board: the player's mirrored across the middle of the field, so the
    /// formation stands on it (its front row under the front places) and the air strike, which
    /// circles over three of its cells, flies over the enemies.
    /// </summary>
    public static Vector3 EnemyCellCentre(int column, int row) =>
        new(BoardOrigin.X - CellSpacing * column, 0f, EnemyBackRowZ - CellSpacing * row);

    /// <summary>The enemy half's back row (row 0); its front row is level with the first enemy place.</summary>
    public const float EnemyBackRowZ = 2.9f;

    // The plane comes in at the side, a moment from the first cell it circles, so the bombs start falling at once.
    public static readonly Vector3 PlaneStart = new(-2.4f, 3.1f, 1.9f);
    public static readonly Vector3 PlaneExit = new(6.5f, 0f, 7.5f);
    // Its turns stay inside the window, so what it offers is read whole at both ends, and its label
    // passes between the offers' stands and the buttons at the edges without meeting either.
    public static readonly Vector3 PlaneHeroLeft = new(1.15f, 2.3f, -2.2f);
    public static readonly Vector3 PlaneHeroRight = new(-1.15f, 2.3f, -2.2f);
    /// <summary>How high what the plane hero offers stands over it, above the offers' own labels,
    /// and how far from the middle it may go (the longest word of any language clear of the edges).</summary>
    public const float PlaneHeroLabelRise = 1.2f, PlaneHeroLabelReach = 0.55f;
}
