using System.Numerics;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>The keyboard's cursor over the board: a bright frame around one cell, and its controller.</summary>
public static class BoardKeysBuilder
{
    public static BoardKeys Build(Scene s)
    {
        var keys = s.CreateObject("BoardKeys").AddComponent<BoardKeys>();
        var frame = s.CreateObject("BoardCursor");
        // Thick enough to find at a glance on the high-contrast board's white tiles as on the lands'.
        const float half = 0.4f, bar = 0.08f, edge = 0.07f;
        float y = FieldLayout.GroundTop + 0.07f;
        (Vector3 at, Vector3 size)[] sides =
        {
            (new(0, y, half), new(2 * half + bar, 0.03f, bar)), (new(0, y, -half), new(2 * half + bar, 0.03f, bar)),
            (new(half, y, 0), new(bar, 0.03f, 2 * half + bar)), (new(-half, y, 0), new(bar, 0.03f, 2 * half + bar)),
        };
        int i = 0;
        foreach (var (at, size) in sides)
        {
            // A dark edge under the bright bar: the frame reads on light and dark tiles alike.
            Environments.Shape(s, frame, "Edge" + i, ShapeKind.Box, at - new Vector3(0, 0.01f, 0), size + new Vector3(edge, 0, edge), 0x101010);
            Environments.Shape(s, frame, "Side" + i++, ShapeKind.Box, at, size, 0xFFF176);
        }
        frame.SetActive(false);
        keys.Cursor = frame;
        return keys;
    }
}
